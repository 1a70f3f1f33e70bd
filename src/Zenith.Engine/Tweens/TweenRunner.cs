namespace Zenith.Engine.Tweens;

/// <summary>Runs the host's tweens once per frame, scaled ones on game time and unscaled ones on real time.</summary>
public sealed class TweenRunner
{
    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }
}
