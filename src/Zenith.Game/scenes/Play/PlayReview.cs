using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Routines;
using Zenith.Engine.Scenes;

namespace Zenith.Game.Scenes.Play;

/// <summary>
/// Review scenes of the play HUD, for looking at one state from the command line
/// (<c>--scene Review_PlayPause --frames 90 --screenshot ...</c>): the play scene with, once the first row
/// stands, a combo badge of 7, the lucky bonus, an all-clear, the lane chooser of a charged rocket, the pause
/// popup, the pause popup with the music muted and the effect bar focused, or the continue popup of a game over
/// at score 1,234; the lane chooser with the pointer held on lane 3; the first row broken by hand, with a
/// brick's shards shed just above the floor line; the guide line aimed at the right wall. No game screen
/// leads to them.
/// </summary>
internal static class PlayReview
{
    public const string Combo = "Review_PlayCombo";
    public const string Lucky = "Review_PlayLucky";
    public const string AllClear = "Review_PlayAllClear";
    public const string Rocket = "Review_PlayRocket";
    public const string Pause = "Review_PlayPause";
    public const string Continue = "Review_PlayContinue";
    public const string Volume = "Review_PlayVolume";
    public const string RocketLane = "Review_PlayRocketLane";
    public const string Boom = "Review_PlayBoom";
    public const string Aim = "Review_PlayAim";

    public static void Register(SceneManager scenes)
    {
        PlayWith(scenes, Combo, static () =>
        {
            // Badges and bonuses come while balls fly, when the guide line is off.
            Player.instance.guideLine.GuidelineOff();
            CtrGame.instance.comboCount = 7;
            var badge = PoolManager.Spawn(CtrPool.instance.pComboEffect, new Vector2(0f, BoardGeometry.RowY(2)), 0f);
            badge?.GetComponent<ComboEffect>()?.SetCombo();
        });
        PlayWith(scenes, Lucky, static () =>
        {
            Player.instance.guideLine.GuidelineOff();
            CtrUI.instance.LuckyBonus();
        });
        PlayWith(scenes, AllClear, static () =>
        {
            Player.instance.guideLine.GuidelineOff();
            CtrUI.instance.AllClear();
        });
        PlayWith(scenes, Rocket, static () =>
        {
            if (CtrUI.instance._ButtonRocket is { } rocket)
            {
                rocket.ReloadCount = rocket.ReloadMaxCount;
                rocket.Reload();
                rocket.Click_Rocket();
            }
        });
        PlayWith(scenes, RocketLane, static () =>
        {
            if (CtrUI.instance._ButtonRocket is { } rocket)
            {
                rocket.ReloadCount = rocket.ReloadMaxCount;
                rocket.Reload();
                rocket.Click_Rocket();
                var lane = CtrUI.instance.mainCamera!.WorldToScreenPoint(new Vector2(BoardGeometry.ColumnX(3), 0f));
                Host.Current.Input.StagePointerDown(lane);
            }
        });
        PlayWith(scenes, Boom, static () =>
        {
            Player.instance.guideLine.GuidelineOff();
            foreach (var brick in CtrBlock.instance.blockGroups.SelectMany(g => g.blockBases).OfType<Block>().ToList())
            {
                brick.Destory();
            }

            // A tier-six brick breaking on the row above the floor: its shards fall and rest on the line.
            var low = PoolManager.Spawn(CtrPool.instance.pBlockDefault, new Vector2(BoardGeometry.ColumnX(4), BoardGeometry.RowY(8)), 0f)?.GetComponent<Block>();
            if (low is not null)
            {
                CtrGame.instance.turnCount = 30;
                low.Reset();
                low.SetData(30);
                low.Destory();
            }
        });
        // Aimed at the right wall, so the guide line shows its reflected part.
        PlayWith(scenes, Aim, static () => Player.instance.guideLine.Transform.Rotation = -28f);
        PlayWith(scenes, Pause, static () => CtrUI.instance.Click_Pause());
        PlayWith(scenes, Volume, static () =>
        {
            // The music bar muted (the selector greys out), the effect bar at 0.6 with the keyboard focus.
            CtrUI.instance.Click_Pause();
            var bars = CtrUI.instance._PopupPause!.SceneObject.GetComponentsInChildren<AudioBar>();
            foreach (var bar in bars)
            {
                bar.OnDrag(bar.sliderType == AudioBar.SliderType.Music ? 0f : 0.6f);
                if (bar.sliderType == AudioBar.SliderType.Effect)
                {
                    AudioBar.Focus(bar);
                }
            }
        });
        PlayWith(scenes, Continue, static () =>
        {
            PlayManager.Instance?.score = 1234;
            CtrGame.instance.turnCount = 23;
            CtrGame.instance.GameOver();
        });
    }

    private static void PlayWith(SceneManager scenes, string name, Action once) =>
        GameScenes.Register(scenes, name, scene =>
        {
            PlayScene.Build(scene);
            new SceneObject("Review").AddComponent<RunWhenStarted>().Action = once;
        });

    private sealed class RunWhenStarted : Component
    {
        public Action? Action;

        protected override void OnStart() => StartRoutine(RunCo());

        private IEnumerator RunCo()
        {
            yield return Wait.Until(static () => CtrGame.instance.isStart);
            Action?.Invoke();
        }
    }
}
