using Zenith.Engine.Core;
using Zenith.Engine.Scenes;
using Zenith.Game.Scenes.Home;

namespace Zenith.Game.Scenes.Result;

/// <summary>
/// Review scenes of this screen's parts. <see cref="Name"/>: the results screen without playing a game first, for looking at it from the command line
/// (<c>--scene Review_Result --frames 240 --screenshot ...</c>): a sample game of score 1,000 at turn 20 with
/// one lucky bonus, two clears and 57 broken bricks, which pays 147 experience and 37 coins. It is a new best
/// while the stored best is lower, so a second run over the same data folder shows an equal score.
/// <see cref="FlightName"/>: the home screen with a burst of 250 coins flying from its middle to the counter.
/// No game screen leads here.
/// </summary>
internal static class ResultReview
{
    public const string Name = "Review_Result";
    public const string FlightName = "Review_RewardFlight";

    public static void Register(SceneManager scenes)
    {
        GameScenes.Register(scenes, Name, BuildSample);
        GameScenes.Register(scenes, FlightName, scene =>
        {
            HomeScene.Build(scene);
            new SceneObject("Review").AddComponent<FlyCoinsAtStart>();
        });
    }

    private static void BuildSample(Scene scene)
    {
        if (PlayManager.Instance is { } record)
        {
            record.score = 1000;
            record.turn = 20;
            record.countPlay = 0;
            record.countBreakeBrick = 57;
            record.countAllClear = 2;
            record.countLuckyBonus = 1;
            record.countHighestCombo = 0;
        }

        // The newest record in the data folder stands in for the game just played, so "Watch replay" shows.
        if (Zenith.Game.Play.Replay.GameRecorder.Folder is { } folder && Directory.Exists(folder))
        {
            Zenith.Game.Play.Replay.GameRecorder.LastFinished = Directory.GetFiles(folder, "game-*.jsonl").Order(StringComparer.Ordinal).LastOrDefault();
        }

        ResultScene.Build(scene);
    }

    private sealed class FlyCoinsAtStart : Component
    {
        protected override void OnStart() => PlayManager.Instance?.commonUI?._GetItem?.GetCoin(250, 360f, 640f);
    }
}
