using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.UI;

/// <summary>
/// Draws a board hint in the interface, over every troop and badge: a bobbing arrow pointing at the
/// hint's spot on the board and a caption saying what to do. It shows exactly while the hint object
/// on the board is shown.
/// </summary>
public sealed class HintMarker : Behaviour
{
    public SceneObject target = null!;
    public RectTransform arrow = null!;
    public SceneObject caption = null!;

    /// <summary>World height above the spot where the arrow's tip points (over a troop's head).</summary>
    public float tipHeight = 1.2f;

    protected override void Update()
    {
        var shown = target.ActiveInHierarchy;
        var camera = Camera.Main(World);
        var canvas = arrow.Owner.GetComponentInParent<Canvas>();
        if (shown && camera is not null && canvas is not null)
        {
            var screen = camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0, tipHeight, 0));
            var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
            var bob = 18f * (0.5f + 0.5f * MathF.Sin(World.Clock.RealtimeSinceStartup * MathF.Tau / 0.8f));
            // The pivot is the tip: the arrow hangs above the spot and points down at it.
            arrow.AnchoredPosition = at + new Vector2(0, bob);
        }
        if (arrow.Owner.ActiveSelf != shown) arrow.Owner.SetActive(shown);
        if (caption.ActiveSelf != shown) caption.SetActive(shown);
    }
}
