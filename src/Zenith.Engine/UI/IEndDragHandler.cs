namespace Zenith.Engine.UI;

/// <summary>A component told when the pointer is released after it began a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
