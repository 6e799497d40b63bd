namespace Brasswick.Engine;

/// <summary>Receives the press of the pointer on its object or a child that is a raycast target. Implemented by components.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
