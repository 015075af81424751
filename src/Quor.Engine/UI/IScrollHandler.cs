namespace Quor.Engine.UI;

/// <summary>An element that scrolls under the mouse wheel: it gets the turns of the wheel over its rectangle or over
/// any of its children's (see <see cref="PointerEventData.ScrollDelta"/>).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
