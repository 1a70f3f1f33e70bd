using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// The frame every full-screen home panel shares: a background, a title bar with the panel's name in both
/// languages and a close button, inactive and faded out until the home screen swaps it in.
/// </summary>
internal static class PanelChrome
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The panel's root (inactive), its group, and the body below the title bar.</summary>
    public static (RectTransform Root, CanvasGroup Group, RectTransform Body) Create(Transform parent, string name, string title, string subtitle)
    {
        var root = Ui.Fill(name, parent);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        root.LocalScale = new Vector2(0.95f);

        // The background takes the pointer so nothing of the home screen below reacts.
        Ui.Image(Ui.Fill("Background", root), "board_bg", Ui.Board, raycast: true);
        var bar = Box("TitleBar", root, Top, new Vector2(0f, -90f), new Vector2(720f, 180f));
        Ui.Text(Box("Title", bar, Middle, new Vector2(0f, 18f), new Vector2(360f, 64f)), title, 50f, Ui.Gold);
        Ui.Text(Box("Subtitle", bar, Middle, new Vector2(0f, -34f), new Vector2(360f, 40f)), subtitle, 28f, Ui.TextMuted);
        var body = Ui.Fill("Body", root, 0f, 0f, 0f, 180f);
        root.SceneObject.SetActive(false);
        return (root, group, body);
    }

    /// <summary>The close button of the title bar: top left when the coin display docks right, else top right.</summary>
    public static ButtonBase CloseButton(RectTransform root, bool onLeft, Action close)
    {
        var bar = root.Find("TitleBar") ?? root;
        var anchor = onLeft ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
        var button = Button("BtnClose", bar, anchor, new Vector2(onLeft ? 80f : -80f, 0f), new Vector2(96f, 96f), "btn_close", string.Empty, close);
        return button;
    }

    /// <summary>A fixed-size element centred on <paramref name="anchor"/> plus <paramref name="position"/>, unless a pivot is given.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Ui.Box(name, parent, anchor, position, size, pivot ?? Middle);

    /// <summary>A pill button centred on <paramref name="anchor"/> plus <paramref name="position"/>.</summary>
    public static ButtonBase Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, string label, Action onClick, float fontSize = 40f)
    {
        var button = Ui.Button(name, parent, anchor, position, size, sprite, label, onClick, fontSize);
        ((RectTransform)button.Transform).Pivot = Middle;
        return button;
    }

    /// <summary>A small picture of a game sprite, kept in proportion.</summary>
    public static Image Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var image = Ui.Image(Box(name, parent, anchor, position, new Vector2(size, size)), sprite);
        image.PreserveAspect = true;
        return image;
    }
}
