using Zenith.Engine.Core;

namespace Zenith.Game.Scenes.Home;

/// <summary>The home screen's panels and their shared confirmation popup, as built by <see cref="Build"/>.</summary>
internal sealed record HomePanels(PopupBuy PopupBuy, PanelBallSkin BallSkin, PanelShop Shop, PanelRanking Ranking, PanelMyPage MyPage)
{
    /// <summary>Builds every panel under <paramref name="parent"/> (the home canvas) and the popup on its own canvas.</summary>
    public static HomePanels Build(Transform parent)
    {
        var popup = SkinPanelsBuilder.BuildPopupBuy();
        return new HomePanels(
            popup,
            SkinPanelsBuilder.BuildBallSkin(parent, popup),
            SkinPanelsBuilder.BuildShop(parent, popup),
            ProfilePanelsBuilder.BuildRanking(parent),
            ProfilePanelsBuilder.BuildMyPage(parent, popup));
    }

    /// <summary>The panels the home controller holds.</summary>
    public static HomePanels Of(CtrHome home) => new(home._PopupBuy!, home.panelBallSkin!, home.panelShop!, home.panelRanking!, home.panelMyPage!);
}
