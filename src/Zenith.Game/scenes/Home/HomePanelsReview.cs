using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Scenes;
using Zenith.Engine.Tweens;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// Review scenes of the home panels (<c>--scene Review_Skins --frames 90 --screenshot ...</c>): the home screen
/// with one panel opened at start, as its home button would. <see cref="SkinsBuy"/> also asks to buy the first
/// coin skin, <see cref="ProfileIcons"/> opens the icon picker, <see cref="NickName"/> shows the nickname panel
/// with a Chinese name typed. No game screen leads here.
/// </summary>
internal static class HomePanelsReview
{
    public const string Skins = "Review_Skins";
    public const string SkinsBuy = "Review_SkinsBuy";
    public const string Shop = "Review_Shop";
    public const string Ranking = "Review_Ranking";
    public const string Profile = "Review_Profile";
    public const string ProfileIcons = "Review_ProfileIcons";
    public const string NickName = "Review_NickName";

    public static void Register(SceneManager scenes)
    {
        GameScenes.Register(scenes, Skins, scene => With(scene, p =>
        {
            p.BallSkin.SetData();
            p.BallSkin.Open();
            PlayManager.Instance?.commonUI?._CoinGem?.ShowRight();
        }));
        GameScenes.Register(scenes, SkinsBuy, scene => With(scene, p =>
        {
            GameData.Coin = Math.Max(GameData.Coin, 300);
            p.BallSkin.SetData();
            p.BallSkin.Open();
            PlayManager.Instance?.commonUI?._CoinGem?.ShowRight();
            p.BallSkin.panelBallLists.FirstOrDefault(e => e.ballSkinData.costType == CostType.Coin && !e.ballSkinData.isUnlock)?.Click_List();
        }));
        GameScenes.Register(scenes, Shop, scene => With(scene, p => p.Shop.Open()));
        GameScenes.Register(scenes, Ranking, scene => With(scene, p =>
        {
            PlayManager.Instance?.commonUI?._CoinGem?.Hide();
            p.Ranking.Open();
        }));
        GameScenes.Register(scenes, Profile, scene => With(scene, p =>
        {
            PlayManager.Instance?.commonUI?._CoinGem?.Hide();
            p.MyPage.SetMyPage();
            p.MyPage.Open();
        }));
        GameScenes.Register(scenes, ProfileIcons, scene => With(scene, p =>
        {
            PlayManager.Instance?.commonUI?._CoinGem?.Hide();
            p.MyPage.SetMyPage();
            p.MyPage.Open();
            p.MyPage.Click_ChangeIcon();
        }));
        GameScenes.Register(scenes, NickName, scene => With(scene, _ =>
        {
            var panel = ProfilePanelsBuilder.BuildNickNamePanel();
            panel.textNickInput?.SetContentWithoutNotify("星球玩家857");
            panel.textNickInput?.ActivateInputField();
        }));
    }

    private static void With(Scene scene, Action<HomePanels> atStart)
    {
        HomeScene.Build(scene);

        // After the home start has reset the panels and shown the home screen.
        new SceneObject("Review").AddComponent<RunAtStart>().Action = () =>
            Tween.DelayedCall(0.3f, () =>
            {
                if (PlayManager.Instance?.currentBase is CtrHome home)
                {
                    atStart(HomePanels.Of(home));
                }
            });
    }

    private sealed class RunAtStart : Component
    {
        public Action? Action;

        protected override void OnStart() => Action?.Invoke();
    }
}
