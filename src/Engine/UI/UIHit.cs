using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.UI;

/// <summary>One interface element under a point: its object and the graphic that was hit.</summary>
public readonly record struct UIHit(SceneObject GameObject, Graphic Graphic)
{
    /// <summary>Layer of the hit object (interface objects are on <see cref="Layers.UI"/>).</summary>
    public int Layer => GameObject.Layer;
}
