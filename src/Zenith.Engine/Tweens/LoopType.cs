namespace Zenith.Engine.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start values to the end values.</summary>
    Restart,

    /// <summary>Loops alternate direction: forward, back, forward...</summary>
    Yoyo,
}
