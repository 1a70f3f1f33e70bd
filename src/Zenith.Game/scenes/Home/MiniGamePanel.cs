using System.Numerics;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// The promotion strip at the bottom of the home screen: the title on the left, then one tile per listed game (icon
/// over name, a press opens it). The panel's root is an invisible frame standing on the strip's bottom edge; the
/// panel sizes it by its rule of 100 per game plus 100, while the strip the player sees keeps the spot's height, so
/// the strip never grows into the panel buttons above it. It stays hidden until the promotion manager has a document
/// that shows it to this player.
/// </summary>
internal static class MiniGamePanel
{
    public static readonly Vector2 TileSize = new(160f, 100f);

    private const float TitleWidth = 150f;

    /// <summary>Builds the panel in <paramref name="spot"/>, the home screen's container for it.</summary>
    public static MiniGameUI Build(RectTransform spot)
    {
        var ui = spot.SceneObject.AddComponent<MiniGameUI>();
        var width = spot.SizeDelta.X;
        var height = spot.SizeDelta.Y;

        var root = Ui.Box("Root", spot, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, 0f));
        var strip = Ui.Box("Strip", root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, 0f));
        Ui.Image(strip, "panel", Ui.PanelFace);
        ui.TitleText = Ui.Text(Ui.Box("Title", strip, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(TitleWidth - 16f, height - 20f), new Vector2(0f, 0.5f)),
            MiniGameUI.LoadingTitle, 30f, Ui.TextMuted);
        var games = Ui.Box("Games", strip, new Vector2(0f, 0.5f), new Vector2(TitleWidth, 0f), new Vector2(width - TitleWidth - 10f, TileSize.Y), new Vector2(0f, 0.5f));
        var grid = games.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = TileSize;
        grid.CellSpacing = new Vector2(6f, 0f);
        grid.Columns = 3;
        ui.PanelGames = games;
        ui.Root = root;
        ui.GameItemTemplate = new Template("MiniGameItem", BuildItem);
        root.SceneObject.SetActive(false);
        return ui;
    }

    private static SceneObject BuildItem()
    {
        var item = RectTransform.Create("MiniGameItem", null);
        item.SizeDelta = TileSize;
        var button = Ui.Button("Open", item, new Vector2(0.5f, 0.5f), Vector2.Zero, TileSize - new Vector2(6f, 6f), "btn_secondary", string.Empty, static () => { });
        var icon = Ui.Box(MiniGameUI.IconChild, button.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(48f, 48f), new Vector2(0.5f, 1f));
        // A soft square until the icon arrives.
        Ui.Image(icon, null, new Zenith.Engine.Rendering.Color(1f, 1f, 1f, 0.35f));
        Ui.Text(Ui.Box(MiniGameUI.NameChild, button.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(TileSize.X - 16f, 26f), new Vector2(0.5f, 0f)),
            string.Empty, 20f, Ui.TextWhite);
        item.SceneObject.SetActive(false);
        return item.SceneObject;
    }
}
