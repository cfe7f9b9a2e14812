using ClawArrow.Engine;
using ClawArrow.Engine.Input;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Desktop.Input;

/// <summary>
/// What Space and Enter press: the main button of the screen on top (FIGHT!, Next, TRY AGAIN,
/// CLAIM, AWESOME!, GREAT!, COLLECT), as a tap on it would. A button that something else covers, a
/// popup or a running ad, is not pressed, since a tap there would not reach it either.
/// </summary>
public static class PrimaryButton
{
    // The screens' main buttons by the names the scene builders give them.
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    {
        "btn_start", "btn_next", "btn_next_lose_lv3", "btn_claim", "btn_ok", "btn_collect",
    };

    /// <summary>Lets the world's main-button requests press the button: the keys and a replay both ask through the world.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.PrimaryRequested += () => Press(world);
    }

    /// <summary>The main button a tap at its centre would reach now, or null.</summary>
    public static Button? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Button? found = null;
        void Visit(SceneObject o)
        {
            if (found is not null || !o.ActiveInHierarchy || !Names.Contains(o.Name)) return;
            if (o.GetComponent<Button>() is not { Interactable: true, IsActiveAndEnabled: true } button) return;
            if (ScreenPoints.Of(o, out _) is not { } point) return;
            if (world.UI.HandlerAt(point) == button) found = button;
        }
        world.Scenes.ActiveScene.ForEachObject(Visit);
        if (found is null) world.Scenes.Persistent.ForEachObject(Visit);
        return found;
    }

    /// <summary>Presses the main button as a tap would (down, up, click); false when no main button can be reached.</summary>
    public static bool Press(World world)
    {
        if (Find(world) is not IPointerHandler button) return false;
        button.OnPointerDown();
        button.OnPointerUp();
        button.OnPointerClick();
        return true;
    }
}
