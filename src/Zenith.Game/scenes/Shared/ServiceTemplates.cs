using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

namespace Zenith.Game.Scenes.Shared;

/// <summary>The service layer's screen furniture: one toast, and the loading overlay with its own canvas.</summary>
internal static class ServiceTemplates
{
    public const int ServiceSortOrder = 200;
    public const int LoadingSortOrder = 300;

    /// <summary>Widest a toast may grow before its message wraps.</summary>
    public const float ToastMaxWidth = 500f;

    /// <summary>
    /// Height of the UI manager's origin above the view's centre. Toasts rise to 150 units under that
    /// origin, so they stop about 520 units under the view's top: over the home logo and the board's upper
    /// rows, under the top bar and above every screen's buttons.
    /// </summary>
    public const float ToastBandLift = 270f;

    public static Template Toast() => new("Toast", () =>
    {
        var toast = new SceneObject("Toast", new RectTransform());
        var rect = (RectTransform)toast.Transform;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ToastMaxWidth, 96f));
        Ui.Image(rect, "panel");
        var fit = toast.AddComponent<FitToText>();
        fit.Text = Ui.Text(Ui.Fill("Text", rect, 32f, 16f, 32f, 16f), string.Empty, 30f);
        fit.Padding = new Vector2(32f, 16f);
        fit.MaxWidth = ToastMaxWidth;
        fit.MinSize = new Vector2(220f, 88f);
        return toast;
    });

    public static Template LoadingOverlay() => new("LoadingOverlay", () =>
    {
        var canvas = Ui.Canvas("LoadingOverlay", LoadingSortOrder);
        Ui.Image(Ui.Fill("Dim", canvas.Transform), null, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        var icon = Ui.Box("Icon", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var loading = canvas.SceneObject.AddComponent<Loading>();
        loading.loadingIcon = Ui.Image(icon, "spinner");
        return canvas.SceneObject;
    });
}
