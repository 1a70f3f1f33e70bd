namespace Zenith.Engine.UI;

/// <summary>A component told when the pointer is released after a press it received, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
