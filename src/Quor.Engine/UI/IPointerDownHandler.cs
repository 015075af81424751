namespace Quor.Engine.UI;

/// <summary>Told when a press hits the object's graphic or one below it (see <see cref="PointerInput"/>).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
