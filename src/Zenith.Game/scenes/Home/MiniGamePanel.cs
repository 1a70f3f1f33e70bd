using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// The promotion panel of the home screen: a title over a list of game rows, each 100 high (icon, name, a press to
/// open). It stays hidden until the promotion manager has a document that shows it to this player.
/// </summary>
internal static class MiniGamePanel
{
    public const float Width = 420f;
    public const float RowHeight = 100f;

    /// <summary>Builds the panel under <paramref name="parent"/>, its top edge at <paramref name="top"/> of the parent's centre.</summary>
    public static MiniGameUI Build(Transform parent, Vector2 top)
    {
        var holder = Ui.Fill("MiniGame", parent);
        var ui = holder.SceneObject.AddComponent<MiniGameUI>();

        var root = Ui.Box("Root", holder, new Vector2(0.5f, 0.5f), top, new Vector2(Width, RowHeight), new Vector2(0.5f, 1f));
        Ui.Image(root, "panel", Ui.PanelFace);
        ui.TitleText = Ui.Text(Ui.Box("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(Width - 40f, 84f), new Vector2(0.5f, 1f)),
            MiniGameUI.LoadingTitle, 36f, Ui.TextMuted);
        var games = Ui.Box("Games", root, new Vector2(0.5f, 1f), new Vector2(0f, -RowHeight), new Vector2(Width - 40f, 0f), new Vector2(0.5f, 1f));
        var list = games.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.StretchWidth = true;
        list.FitContent = true;
        ui.PanelGames = games;
        ui.Root = root;
        ui.GameItemTemplate = new Template("MiniGameItem", BuildItem);
        root.SceneObject.SetActive(false);
        return ui;
    }

    private static SceneObject BuildItem()
    {
        var item = RectTransform.Create("MiniGameItem", null);
        item.SizeDelta = new Vector2(Width - 40f, RowHeight);
        var button = Ui.Button("Open", item, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width - 40f, RowHeight - 12f), "btn_primary", string.Empty, static () => { });
        var icon = Ui.Box(MiniGameUI.IconChild, button.Transform, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        // A soft square until the icon arrives.
        Ui.Image(icon, null, new Zenith.Engine.Rendering.Color(1f, 1f, 1f, 0.35f));
        Ui.Text(Ui.Fill(MiniGameUI.NameChild, button.Transform, 100f, 6f, 16f, 6f), string.Empty, 34f, Ui.Ink, Alignment.MiddleLeft);
        item.SceneObject.SetActive(false);
        return item.SceneObject;
    }
}
