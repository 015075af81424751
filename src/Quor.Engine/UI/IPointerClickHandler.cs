namespace Quor.Engine.UI;

/// <summary>Told when a press that reached the object is released over it again, after its up.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
