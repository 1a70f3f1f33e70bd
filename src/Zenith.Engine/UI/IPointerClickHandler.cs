namespace Zenith.Engine.UI;

/// <summary>A component told when the pointer is pressed and released on it, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
