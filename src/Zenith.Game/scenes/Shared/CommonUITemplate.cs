using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Result;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// The shared overlay, registered as the resource "CommonUI": fade, toast box, spinner, the UI input switch and
/// the coin and gem counters with the reward flight, on a canvas above every screen.
/// </summary>
internal static class CommonUITemplate
{
    public const int SortOrder = 100;

    /// <summary>
    /// Top of the lane toasts slide into, in canvas units under the view's top: below the top bar (counters,
    /// pause and settings buttons, the home screen's player box), over the home logo and the upper rows.
    /// </summary>
    public const float ToastLaneTop = 330f;

    /// <summary>Widest a toast may grow; narrower than the view, so it also clears the play screen's side buttons.</summary>
    public const float ToastMaxWidth = 500f;

    public static Template Create() => new(PlayManager.CommonUIResource, Build);

    private static SceneObject Build()
    {
        var canvas = Ui.Canvas("CommonUI", SortOrder);
        var root = canvas.Transform;
        var overlay = canvas.SceneObject.AddComponent<CommonUI>();

        overlay._CoinGem = BuildCoinGem(root);
        overlay._GetItem = RewardFlight.Build(root, CounterIcon(overlay._CoinGem.textCoin), CounterIcon(overlay._CoinGem.textGem));

        // Toasts slide down inside a lane under the top bar, so they cover none of its controls; the lane
        // clips, so a toast parked above it is out of view. The box hangs 24 units below the
        // top of its rectangle and is as large as its message.
        var lane = Ui.Box("ToastLane", root, new Vector2(0.5f, 1f), new Vector2(0f, -ToastLaneTop), new Vector2(720f, 420f), new Vector2(0.5f, 1f));
        lane.SceneObject.AddComponent<RectMask>();
        var toast = Ui.Box("Toast", lane, new Vector2(0.5f, 1f), new Vector2(0f, CommonUI.ToastHiddenY), new Vector2(ToastMaxWidth, 134f));
        overlay.toast = toast;
        var box = Ui.Fill("Box", toast, 0f, 0f, 0f, 24f);
        Ui.Image(box, "panel");
        overlay.textToast = Ui.Text(Ui.Fill("Text", box, 36f, 18f, 36f, 18f), string.Empty, 34f);
        var fit = toast.SceneObject.AddComponent<FitToText>();
        fit.Text = overlay.textToast;
        fit.Padding = new Vector2(36f, 18f);
        fit.ExtraHeight = 24f;
        fit.MaxWidth = ToastMaxWidth;
        fit.MinSize = new Vector2(240f, 108f);

        var loading = Ui.Fill("Loading", root);
        overlay.canvasGroupLoading = loading.SceneObject.AddComponent<CanvasGroup>();
        overlay.canvasGroupLoading.BlocksInput = false;
        var spinner = Ui.Box("Spinner", loading, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        Ui.Image(spinner, "spinner");
        overlay.loading = spinner;
        loading.SceneObject.SetActive(false);

        var fade = Ui.Fill("Fade", root);
        overlay.fade = Ui.Image(fade, null, Color.Black, raycast: true);
        fade.SceneObject.SetActive(false);

        var events = RectTransform.Create("EventSystem", root);
        events.SceneObject.AddComponent<EventSystem>();
        overlay.eventSystem = events.SceneObject;
        return canvas.SceneObject;
    }

    private static CoinGem BuildCoinGem(Transform root)
    {
        var display = Ui.Fill("CoinGem", root);
        var coinGem = display.SceneObject.AddComponent<CoinGem>();
        coinGem.canvasGroup = display.SceneObject.AddComponent<CanvasGroup>();
        coinGem.canvasGroup.BlocksInput = false;

        var rect = Ui.Box("RectCoin", display, new Vector2(0f, 1f), new Vector2(50f, -24f), new Vector2(151f, 112f), new Vector2(0f, 1f));
        coinGem.rectCoin = rect;
        coinGem.textCoin = Counter(rect, "Coin", "coin", 0f);
        coinGem.textGem = Counter(rect, "Gem", "gem", -58f);
        display.SceneObject.SetActive(false);
        return coinGem;
    }

    private static Transform? CounterIcon(Text? counter) => counter?.Transform.Parent?.Find("Icon");

    private static Text Counter(RectTransform parent, string name, string icon, float y)
    {
        var row = Ui.Box(name, parent, new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(151f, 54f), new Vector2(0f, 1f));
        Ui.Image(Ui.Box("Icon", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(46f, 46f)), icon);
        var text = Ui.Text(Ui.Fill("Text", row, 54f, 0f, 0f, 0f), "0", 32f, Ui.TextWhite, Alignment.MiddleLeft);
        text.FontWeight = FontWeight.Bold;
        return text;
    }
}
