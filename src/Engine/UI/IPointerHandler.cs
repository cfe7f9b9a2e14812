namespace ClawArrow.Engine.UI;

/// <summary>
/// A component that takes pointer events for its interface object and the elements under it
/// (an element without a handler of its own passes its events to the nearest ancestor with one).
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter();

    void OnPointerExit();

    void OnPointerDown();

    void OnPointerUp();

    /// <summary>Released over the same handler that took the press.</summary>
    void OnPointerClick();
}
