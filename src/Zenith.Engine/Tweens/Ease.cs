namespace Zenith.Engine.Tweens;

/// <summary>
/// The shape of a tween's progress over one loop. "In" curves start slowly, "Out" curves end slowly and
/// "InOut" curves do both; <see cref="Easing.Evaluate"/> gives the exact formulas.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
    InOutElastic,
    InFlash,
    OutFlash,
    InOutFlash,
}
