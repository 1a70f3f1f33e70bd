using Zenith.Engine.Core;
using Zenith.Engine.Tweens;

/// <summary>Turns its object endlessly while enabled: one full turn every <see cref="time"/> seconds.</summary>
public class RotateObject : Component
{
    /// <summary>Seconds per turn.</summary>
    public float time = 2f;

    /// <summary>Clockwise when set.</summary>
    public bool isRight;

    protected override void OnEnabled()
    {
        Tween.Kill(Transform);
        Transform.LocalRotation = 0f;
        Transform.LocalRotateTo(isRight ? -360f : 360f, time).SetEase(Ease.Linear).SetLoops(-1);
    }
}
