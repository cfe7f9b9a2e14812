namespace ClawArrow.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view; its rectangle is the whole screen in canvas units.</summary>
    ScreenSpace,

    /// <summary>A flat panel placed in the 3D world (bars and floating texts over troops).</summary>
    WorldSpace,
}
