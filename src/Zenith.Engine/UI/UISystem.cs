using Zenith.Engine.Input;

namespace Zenith.Engine.UI;

/// <summary>Delivers the frame's pointer events to the UI canvases.</summary>
public sealed class UISystem
{
    internal void ProcessPointer(InputState input)
    {
    }
}
