namespace Zenith.Engine.UI;

/// <summary>A component told when the pointer is pressed on it and moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
