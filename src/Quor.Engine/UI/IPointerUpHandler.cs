namespace Quor.Engine.UI;

/// <summary>Told when a press that reached the object is released, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
