using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.UI;
using Zenith.Engine.Scenes;
using Zenith.Game.Scenes.Home;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// Scenes for looking at the shared furniture from the command line (<c>--scene Review_Video --frames 240
/// --screenshot ...</c>): the home screen with a toast of each kind, with the loading overlay, or with a rewarded
/// video requested at start; or the title's user agreement scrolled part of the way down (on a data folder
/// where it has not been accepted). No game screen leads to them.
/// </summary>
internal static class ReviewScenes
{
    public const string Toast = "Review_Toast";
    public const string Loading = "Review_Loading";
    public const string Video = "Review_Video";
    public const string AgreementScrolled = "Review_AgreementScrolled";

    public static void Register(SceneManager scenes)
    {
        GameScenes.Register(scenes, Toast, scene => HomeWith(scene, () =>
        {
            PlayManager.Instance?.commonUI?.SetToast("Not enough coin.", 1.5f);
            UIManager.Instance?.ShowToast("Sharing to chat apps works on phones only");
        }));
        GameScenes.Register(scenes, Loading, scene => HomeWith(scene, () => UIManager.Instance?.AddLoading()));
        GameScenes.Register(scenes, Video, scene => HomeWith(scene, () =>
            AdvManager.Instance?.PlayVideoAd(result => PlayManager.Instance?.commonUI?.SetToast("Video: " + result, 1.5f), LUM_CONST.videoMid, "4")));
        GameScenes.Register(scenes, AgreementScrolled, static scene =>
        {
            Zenith.Game.Scenes.Title.TitleScene.Build(scene);
            new SceneObject("Review").AddComponent<ScrollAgreement>();
        });
    }

    private static void HomeWith(Scene scene, Action atStart)
    {
        HomeScene.Build(scene);
        new SceneObject("Review").AddComponent<RunAtStart>().Action = atStart;
    }

    private sealed class ScrollAgreement : Component
    {
        private bool _done;

        protected override void OnUpdate()
        {
            if (_done || Host.Current.Objects.FindFirst<UserAgreement>() is not { } agreement)
            {
                return;
            }

            // Once the text has been measured and the content is taller than its viewport.
            if (agreement.SceneObject.GetComponentsInChildren<ScrollRect>().FirstOrDefault() is { Content: { } content } scroll
                && content.Rect.Height > scroll.Viewport.Rect.Height + 1f)
            {
                _done = true;
                scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 0.62f);
            }
        }
    }

    private sealed class RunAtStart : Component
    {
        public Action? Action;

        protected override void OnStart() => Action?.Invoke();
    }
}
