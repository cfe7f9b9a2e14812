using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Rendering;

/// <summary>
/// Marks an object whose model parts, its children's included, seldom change: the ground, the
/// field, the board's plate. A renderer may keep their picture from one frame to the next and draw
/// only what moves over it; it still notices any change and draws them again, so this is a hint
/// about cost, never about what is seen.
/// </summary>
public sealed class StillScenery : Component
{
}
