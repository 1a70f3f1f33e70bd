using System.Collections;
using Zenith.Engine.Core;
using Zenith.Engine.Input;
using Zenith.Engine.Routines;
using Zenith.Engine.Scenes;

namespace Zenith.Game.Scenes.Home;

/// <summary>
/// Review scenes of the home screen, for looking at one state from the command line
/// (<c>--scene Review_HomeSettings --frames 90 --screenshot ...</c>): once home is in, the settings drawer open,
/// the replay offer of a long game (it halves the stored resume point, so give these runs a <c>--data-dir</c>),
/// the exit popup, the ranking panel's frame, or the user agreement for reading. No game screen leads to them.
/// </summary>
internal static class HomeReview
{
    public const string Settings = "Review_HomeSettings";
    public const string Replay = "Review_HomeReplay";
    public const string Exit = "Review_HomeExit";
    public const string Panel = "Review_HomePanel";
    public const string Agreement = "Review_HomeAgreement";

    public static void Register(SceneManager scenes)
    {
        HomeWith(scenes, Settings, static home => home.Click_Settings());
        HomeWith(scenes, Replay, static home =>
        {
            GameData.Save_Turn = 250_000;
            GameData.Save_Score = 2_469_134;
            home.ClickPlay();
        });
        HomeWith(scenes, Exit, static home => home.Host.Input.StageKey(Key.Back));
        HomeWith(scenes, Panel, static home => home.panelRanking?.Open());
        HomeWith(scenes, Agreement, static home => home.Click_User());
    }

    private static void HomeWith(SceneManager scenes, string name, Action<CtrHome> once) =>
        GameScenes.Register(scenes, name, scene =>
        {
            HomeScene.Build(scene);
            new SceneObject("Review").AddComponent<RunWhenHome>().Action = once;
        });

    private sealed class RunWhenHome : Component
    {
        public Action<CtrHome>? Action;

        protected override void OnStart() => StartRoutine(RunCo());

        private IEnumerator RunCo()
        {
            // Home comes back over 0.25 s from the frame after it starts.
            yield return Wait.Seconds(0.4f);
            if (Host.Objects.FindFirst<CtrHome>() is { } home)
            {
                Action?.Invoke(home);
            }
        }
    }
}
