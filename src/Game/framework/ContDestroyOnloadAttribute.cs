namespace ClawArrow.Game.Framework;

/// <summary>On a popup singleton class: with <see cref="isTrue"/> set, the popup lives under the root that survives scene loads.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ContDestroyOnloadAttribute : Attribute
{
    public bool isTrue;

    public ContDestroyOnloadAttribute() { }

    public ContDestroyOnloadAttribute(bool isTrue) => this.isTrue = isTrue;
}
