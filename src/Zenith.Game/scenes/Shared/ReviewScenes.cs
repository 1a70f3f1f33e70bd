using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Scenes;
using Zenith.Game.Scenes.Home;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// Scenes for looking at the shared furniture from the command line (<c>--scene Review_Video --frames 240
/// --screenshot ...</c>): the home screen with a toast of each kind, with the loading overlay, or with a rewarded
/// video requested at start. No game screen leads to them.
/// </summary>
internal static class ReviewScenes
{
    public const string Toast = "Review_Toast";
    public const string Loading = "Review_Loading";
    public const string Video = "Review_Video";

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
    }

    private static void HomeWith(Scene scene, Action atStart)
    {
        HomeScene.Build(scene);
        new SceneObject("Review").AddComponent<RunAtStart>().Action = atStart;
    }

    private sealed class RunAtStart : Component
    {
        public Action? Action;

        protected override void OnStart() => Action?.Invoke();
    }
}
