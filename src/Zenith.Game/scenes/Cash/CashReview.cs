using System.Collections;
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Routines;
using Zenith.Engine.Scenes;
using Zenith.Game.Scenes.Play;

namespace Zenith.Game.Scenes.Cash;

/// <summary>
/// Review scenes of the cash screens, for looking at one state from the command line
/// (<c>--scene Review_CashOpen --frames 90 --screenshot ...</c>): the play scene with, once it opens for
/// aiming, the offered red packet, the paid packet, the my-cash screen, a packet in flight, the contest with
/// either tab, the duel, or the debug panel. No game screen leads to them.
/// </summary>
internal static class CashReview
{
    public const string CashOpen = "Review_CashOpen";
    public const string CashGot = "Review_CashGot";
    public const string MyCash = "Review_MyCash";
    public const string CashFly = "Review_CashFly";
    public const string GrapCash = "Review_GrapCash";
    public const string GrapCashOthers = "Review_GrapCashOthers";
    public const string GrapPK = "Review_GrapPK";
    public const string Debug = "Review_CashDebug";
    public const string GrapWins = "Review_GrapWins";
    public const string GrapPKWon = "Review_GrapPKWon";

    public static void Register(SceneManager scenes)
    {
        PlayWith(scenes, CashOpen, static w => w.OnPopupCashAction());
        PlayWith(scenes, CashGot, static w =>
        {
            w.OpenUICashGot();
            w.ui_CashGot?.SetGotCash(1.37f);
        });
        PlayWith(scenes, MyCash, static w => w.OpenUIMyCash());
        PlayWith(scenes, CashFly, static w =>
        {
            w.OnPopupCashAction();
            w.OnCashCloseAction();
        });
        PlayWith(scenes, GrapCash, static w =>
        {
            w.SetCash(99.6f);
            w.GotCash(0f);
            w.OpenUIGrapCash();
        });
        PlayWith(scenes, GrapCashOthers, static w =>
        {
            w.SetCash(99.6f);
            w.GotCash(0.9f);
            w.OpenUIGrapCash();
        }, static w => w.ui_GrapCash?.tog2?.IsOn = true);
        PlayWith(scenes, GrapPK, static w => w.OpenUIGrapPK(w.grapUserList[0]));
        PlayWith(scenes, GrapWins, static w =>
        {
            w.OnIGrapOtherResultAction(0, 1, 0.3f);
            w.OnIGrapOtherResultAction(1, 2, 0f);
            w.OnIGrapOtherResultAction(2, 1, 0.27f);
            w.OpenUIGrapCash();
        }, static w => w.ui_GrapCash?.OnOpenIGrapOtherList());
        PlayWith(scenes, GrapPKWon, static w =>
        {
            w.OpenUIGrapPK(w.grapUserList[0]);
            w.ui_GrapPK!.grapCash = 0.36f;
        }, static w => w.ui_GrapPK?.OnQDSuccess());
        PlayWith(scenes, Debug, static w => Host(w)?.SwitchOpen());
    }

    private static UITest? Host(CashManager wallet) => wallet.Host.Objects.FindFirst<UITest>();

    private static void PlayWith(SceneManager scenes, string name, Action<CashManager> once, Action<CashManager>? then = null) =>
        GameScenes.Register(scenes, name, scene =>
        {
            PlayScene.Build(scene);
            var review = new SceneObject("Review").AddComponent<RunWhenStarted>();
            review.Action = once;
            review.Then = then;
        });

    private sealed class RunWhenStarted : Component
    {
        public Action<CashManager>? Action;

        /// <summary>Runs once the screens opened by <see cref="Action"/> have started.</summary>
        public Action<CashManager>? Then;

        protected override void OnStart() => StartRoutine(RunCo());

        private IEnumerator RunCo()
        {
            yield return Wait.Until(static () => CtrGame.instance.isStart);
            if (CashManager.Active is { } wallet)
            {
                Action?.Invoke(wallet);
                yield return Wait.NextFrame;
                yield return Wait.NextFrame;
                Then?.Invoke(wallet);
            }
        }
    }
}
