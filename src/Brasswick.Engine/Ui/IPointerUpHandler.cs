namespace Brasswick.Engine;

/// <summary>Receives the release of a press that this object received, wherever the pointer is then. Implemented by components.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
