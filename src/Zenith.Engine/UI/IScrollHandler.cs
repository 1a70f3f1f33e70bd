namespace Zenith.Engine.UI;

/// <summary>A component told when the pointer is the wheel turned over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
