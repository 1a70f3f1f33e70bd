using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

// The home screen's panels as plain frames: each opens and closes as a panel, shows its title and nothing else.
// The skin list, the shop, the ranking board and the profile page replace these types and their frames.

/// <summary>The ball skin panel (frame only).</summary>
public class PanelBallSkin : PanelBase
{
}

/// <summary>The shop (frame only).</summary>
public class PanelShop : PanelBase
{
}

/// <summary>The ranking board (frame only); the home screen shows the board once the panel is in.</summary>
public class PanelRanking : PanelBase
{
    public virtual void ShowRanking()
    {
    }
}

/// <summary>The profile page (frame only). It owns the profile icons the home player box copies.</summary>
public class PanelMyPage : PanelBase
{
    public virtual void SetMyPage()
    {
    }

    /// <summary>The sprite of profile icon <paramref name="index"/>, or null when there is none.</summary>
    public virtual Sprite? GetIconSprite(int index) =>
        index >= 0 && Host.Resources.FindFile("Sprites/icon_" + index, [".png"]) is not null
            ? Host.Resources.Load<Sprite>("Sprites/icon_" + index)
            : null;
}

/// <summary>The buy popup of skins and icons (frame only).</summary>
public class PopupBuy : Component
{
    public CanvasGroup? canvasGroup;

    public virtual void UIReset()
    {
        canvasGroup?.Alpha = 0f;
        SceneObject.SetActive(false);
    }
}

namespace Zenith.Game.Scenes.Home
{
    /// <summary>Builds the home panels' frames: a full-screen page with a title bar and a close button.</summary>
    internal static class HomePanelFrames
    {
        public static PanelBallSkin BallSkin(Transform root) => Frame<PanelBallSkin>(root, "PanelBallSkin", "BALL SKINS");

        public static PanelShop Shop(Transform root) => Frame<PanelShop>(root, "PanelShop", "SHOP");

        public static PanelRanking Ranking(Transform root) => Frame<PanelRanking>(root, "PanelRanking", "RANKING");

        public static PanelMyPage MyPage(Transform root) => Frame<PanelMyPage>(root, "PanelMyPage", "PROFILE");

        public static PopupBuy Buy(Transform root)
        {
            var rect = Ui.Fill("PopupBuy", root);
            var popup = rect.SceneObject.AddComponent<PopupBuy>();
            popup.canvasGroup = rect.SceneObject.AddComponent<CanvasGroup>();
            rect.SceneObject.SetActive(false);
            return popup;
        }

        private static T Frame<T>(Transform root, string name, string title)
            where T : PanelBase, new()
        {
            var rect = Ui.Fill(name, root);
            Ui.Image(rect, null, Ui.Board, raycast: true);
            var panel = rect.SceneObject.AddComponent<T>();
            panel.canvasGroup = rect.SceneObject.AddComponent<CanvasGroup>();

            var bar = Ui.Box("TitleBar", rect, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(660f, 110f), new Vector2(0.5f, 1f));
            Ui.Image(bar, "panel_header");
            Ui.Text(Ui.Fill("Title", bar, 110f, 0f, 110f, 0f), title, 48f);
            Ui.Button("BtnClose", bar, new Vector2(1f, 0.5f), new Vector2(-55f, 0f), new Vector2(84f, 84f), "btn_close", string.Empty, panel.Close);
            var body = Ui.Fill("Body", rect, 30f, 60f, 30f, 310f);
            Ui.Image(body, "panel_inner");

            panel.canvasGroup.Alpha = 0f;
            rect.SceneObject.SetActive(false);
            return panel;
        }
    }
}
