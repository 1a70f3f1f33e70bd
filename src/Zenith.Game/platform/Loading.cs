using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace lum;

/// <summary>Spins the loading overlay's icon 5 degrees clockwise every frame, so its speed follows the frame rate.</summary>
public class Loading : Component
{
    public Image? loadingIcon;

    public int curRotation;

    protected override void OnUpdate()
    {
        curRotation -= 5;
        if (curRotation < 0)
        {
            curRotation = 360;
        }

        if (loadingIcon is not null)
        {
            loadingIcon.Transform.LocalRotation = curRotation;
        }
    }
}
