namespace Brasswick.Engine;

/// <summary>Receives a press and release both on its object (or children): a tap. Implemented by components.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
