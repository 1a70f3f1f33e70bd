namespace Zenith.Engine.UI;

/// <summary>A component told when the pointer is pressed on it (the top-most hit, or the nearest ancestor with a handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
