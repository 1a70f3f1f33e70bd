namespace Zenith.Engine.UI;

/// <summary>A component told when the pointer is moved while it holds a drag, wherever the pointer is.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
