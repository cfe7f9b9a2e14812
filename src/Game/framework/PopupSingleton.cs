using System.Reflection;

namespace ClawArrow.Game.Framework;

/// <summary>
/// A popup made on first use from the template at "Popup/" + its full type name, placed under the
/// current scene's interface root, or under the persistent one when the class says so.
/// </summary>
public abstract class PopupSingleton<T> : EventBehaviour where T : PopupSingleton<T>
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (AppWorld.IsCurrent(instance)) return instance!;
            var persistent = typeof(T).GetCustomAttribute<ContDestroyOnloadAttribute>() is { isTrue: true };
            var path = "Popup/" + typeof(T).FullName;
            var template = Resources.Load(path) ?? throw new InvalidOperationException("No popup template at " + path + ".");
            Transform? parent = persistent
                ? UIManagerDontDestroyOnload.Instance?.Transform
                : UIManager.Instance?.Transform;
            var copy = (AppWorld.Current ?? template.World).Instantiate(template, parent);
            var popup = copy.GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name + ".");
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = Vector3.Zero;
            instance = popup;
            return popup;
        }
    }
}
