using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

namespace lum;

/// <summary>
/// The service layer's screen furniture: toasts that rise and vanish (several may be on screen), a blocking
/// loading overlay that removes itself after 6 seconds, and the open and close animation of the cash popups.
/// Everything here runs on game time.
/// </summary>
public class UIManager : MonoSingleton<UIManager>
{
    /// <summary>Seconds after <see cref="AddLoading"/> at which the overlay shown then is removed.</summary>
    public const float LoadingTimeOut = 6f;

    /// <summary>One toast: an object with a child "Text" that carries a text element.</summary>
    public Template? toastTemplate;

    /// <summary>The loading overlay, built at the top level of the scene (it carries its own canvas).</summary>
    public Template? loadingTemplate;

    /// <summary>The overlay shown now, or null.</summary>
    public SceneObject? ui_loading;

    /// <summary>Shown when a template is missing, so a broken set-up is visible.</summary>
    public SceneObject? ui_msg_panel;

    public void ShowToast(string msg)
    {
        if (toastTemplate is null)
        {
            Log.Warning("没有指定toast预制体！");
            return;
        }

        var toast = toastTemplate.Instantiate(Transform);
        if (toast.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Content = msg;
        }

        toast.Transform.LocalPosition = new Vector2(0f, -350f);
        Tween.Sequence()
            .Append(toast.Transform.LocalMoveYTo(-150f, 1f))
            .AppendInterval(1f)
            .OnComplete(() => SceneObject.Destroy(toast))
            .SetTarget(toast);
    }

    public void AddLoading()
    {
        if (SceneObject.IsAlive(ui_loading))
        {
            return;
        }

        if (loadingTemplate is null)
        {
            Log.Warning("没有指定load预制体！");
            return;
        }

        ui_loading = loadingTemplate.Instantiate();
        Invoke(nameof(RemoveLoading), LoadingTimeOut);
    }

    public void RemoveLoading()
    {
        if (SceneObject.IsAlive(ui_loading))
        {
            SceneObject.Destroy(ui_loading);
        }

        ui_loading = null;
    }

    /// <summary>Opens a popup: its "BG" fades in to 0.7 and its "content" grows from nothing, 0.3 s back-out.</summary>
    public void PushUI(Transform ui)
    {
        if (!TryGetParts(ui, out var bg, out var content))
        {
            ui.SceneObject.SetActive(true);
            return;
        }

        Tween.Kill(bg);
        Tween.Kill(content);
        bg.Color = bg.Color with { A = 0f };
        content.LocalScale = Vector2.Zero;
        ui.SceneObject.SetActive(true);
        FadeTo(bg, 0.7f, 0.3f, Ease.OutBack);
        content.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Closes a popup: "BG" fades out and "content" shrinks, 0.1 s back-in; then the popup is deactivated.</summary>
    public void PopUI(Transform ui)
    {
        if (!TryGetParts(ui, out var bg, out var content))
        {
            ui.SceneObject.SetActive(false);
            return;
        }

        Tween.Kill(bg);
        Tween.Kill(content);
        FadeTo(bg, 0f, 0.1f, Ease.InBack);
        content.ScaleTo(0f, 0.1f).SetEase(Ease.InBack).OnComplete(() => ui.SceneObject.SetActive(false));
    }

    protected override void OnStart()
    {
        if ((toastTemplate is null || loadingTemplate is null) && ui_msg_panel is not null)
        {
            ui_msg_panel.SetActive(true);
        }
    }

    private static void FadeTo(Image image, float alpha, float duration, Ease ease) =>
        Tween.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, alpha, duration)
            .SetEase(ease)
            .SetTarget(image);

    private static bool TryGetParts(Transform ui, out Image bg, out Transform content)
    {
        bg = ui.Find("BG")?.SceneObject.GetComponent<Image>()!;
        content = ui.Find("content")!;
        if (bg is null || content is null)
        {
            Log.Error($"UIManager: popup '{ui.SceneObject.Name}' needs a child \"BG\" with an image and a child \"content\"");
            return false;
        }

        return true;
    }
}
