// Interim stand-in for the service-layer constants. Remove this file when the scene flow is merged.
namespace lum;

/// <summary>Interim advertising slot of the rewarded videos.</summary>
public static partial class LUM_CONST
{
    public static string videoMid => "908";
}
