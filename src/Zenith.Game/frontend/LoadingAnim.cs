using Zenith.Engine.Core;
using Zenith.Engine.UI;

/// <summary>A loading spinner: a group that fades in and out around a part that turns once a second.</summary>
public class LoadingAnim : Component
{
    public CanvasGroup? canvasGroupLoading;

    /// <summary>The turning part.</summary>
    public Transform? loading;

    public void SetLoading(bool value) => SpinnerMotion.Set(canvasGroupLoading, loading, value);
}
