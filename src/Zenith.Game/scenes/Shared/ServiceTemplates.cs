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

    public static Template Toast() => new("Toast", () =>
    {
        var toast = new SceneObject("Toast", new RectTransform());
        var rect = (RectTransform)toast.Transform;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 96f));
        Ui.Image(rect, "panel");
        Ui.Text(Ui.Fill("Text", rect, 24f, 8f, 24f, 8f), string.Empty, 30f);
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
