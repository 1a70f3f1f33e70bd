using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Scenes;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Result;

/// <summary>
/// "4_Result": the score card (score, new-best ribbon, best score, turn), the level box with the experience bar
/// and the level-up notice, the coin reward, and the ways on (home, a new game, a replay for a video).
/// </summary>
/// <remarks>
/// Positions are of each element's centre unless a pivot says otherwise.
/// The screen starts with <see cref="CtrResult.isExpAnimation"/> set, so the buttons wait for the experience bar
/// and a player never leaves in the middle of a level climb (the levels after the first are stored as the bar
/// reaches them). The level-up notice starts hidden: the first level-up shows it and starts its blink.
/// </remarks>
internal static class ResultScene
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = Ui.Canvas("Result", 0);
        var root = canvas.Transform;
        Ui.Image(Ui.Fill("Background", root), "board_bg", Ui.Board);
        Ui.Image(Ui.Fill("Shade", root), null, Ui.Board with { A = 0.55f });

        var screen = new CtrResult { isExpAnimation = true };
        Ui.Text(Ui.Box("Title", root, Middle, new Vector2(0f, 552f), new Vector2(640f, 96f)), "GAME OVER", 76f, Ui.Gold);
        BuildScoreCard(root, screen);
        BuildLevelBox(root, screen);
        BuildCoinBox(root, screen);
        BuildButtons(root, screen);

        // Added last, with its parts in place: the game is booked as the controller is created.
        canvas.SceneObject.AddComponent(screen);
    }

    private static void BuildScoreCard(Transform root, CtrResult screen)
    {
        var card = Ui.Box("ScoreCard", root, Middle, new Vector2(0f, 190f), new Vector2(620f, 470f));
        Ui.Image(card, "panel");
        Ui.Text(Ui.Box("ScoreLabel", card, new Vector2(0.5f, 1f), new Vector2(0f, -105f), new Vector2(560f, 44f), Middle), "SCORE", 34f, Ui.TextMuted);
        screen.textScore = Ui.Text(Ui.Box("Score", card, new Vector2(0.5f, 1f), new Vector2(0f, -195f), new Vector2(580f, 120f), Middle), "0", 100f);
        screen.textScore.FontWeight = FontWeight.Bold;

        var best = Ui.Box("Best", card, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(540f, 84f), Middle);
        Ui.Image(best, "panel_inner");
        Ui.Image(Ui.Box("Medal", best, new Vector2(0f, 0.5f), new Vector2(50f, 4f), new Vector2(58f, 68f), Middle), "medal_1");
        Ui.Text(Ui.Box("BestLabel", best, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(150f, 60f), new Vector2(0f, 0.5f)), "BEST", 34f, Ui.TextMuted, Alignment.MiddleLeft);
        screen.textBestScore = Ui.Text(Ui.Box("BestScore", best, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 64f), new Vector2(1f, 0.5f)), "0", 44f, Ui.Gold, Alignment.MiddleRight);
        screen.textBestScore.FontWeight = FontWeight.Bold;

        var turns = Ui.Box("Turns", card, new Vector2(0.5f, 0f), new Vector2(0f, 55f), new Vector2(540f, 52f), Middle);
        screen.textTurn = Ui.Text(Ui.Box("Turn", turns, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(250f, 52f), new Vector2(0f, 0.5f)), "Turn 0", 34f, Ui.TextWhite, Alignment.MiddleLeft);
        screen.txtTurn = Ui.Text(Ui.Box("TurnLocal", turns, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(250f, 52f), new Vector2(1f, 0.5f)), "回合 0", 34f, Ui.TextMuted, Alignment.MiddleRight);

        // Over the card's top edge; shown on a new best only.
        var ribbon = Ui.Box("Ribbon", root, Middle, new Vector2(0f, 428f), new Vector2(416f, 128f));
        Ui.Image(ribbon, "ribbon_new_best");
        ribbon.SceneObject.SetActive(false);
        screen.objRibon = ribbon.SceneObject;
    }

    private static void BuildLevelBox(Transform root, CtrResult screen)
    {
        var box = Ui.Box("LevelBox", root, Middle, new Vector2(0f, -140f), new Vector2(620f, 150f));
        Ui.Image(box, "panel");

        var badge = Ui.Box("Level", box, new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(112f, 112f), Middle);
        Ui.Image(badge, "btn_gold");
        Ui.Text(Ui.Box("LevelLabel", badge, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(100f, 30f), Middle), "LV", 28f, Ui.Ink).FontWeight = FontWeight.Bold;
        screen.textLv = Ui.Text(Ui.Box("LevelValue", badge, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(104f, 60f), Middle), "1", 44f, Ui.Ink);
        screen.textLv.FontWeight = FontWeight.Bold;

        var notice = Ui.Box("LevelUp", box, new Vector2(0f, 0.5f), new Vector2(166f, 30f), new Vector2(300f, 48f), new Vector2(0f, 0.5f));
        screen.levelupText = Ui.Text(notice, "LEVEL UP!", 34f, Ui.Gold, Alignment.MiddleLeft);
        notice.SceneObject.SetActive(false);
        Ui.Text(Ui.Box("ExpLabel", box, new Vector2(1f, 0.5f), new Vector2(-34f, 30f), new Vector2(140f, 40f), new Vector2(1f, 0.5f)), "EXP", 28f, Ui.TextMuted, Alignment.MiddleRight);

        var bar = Ui.Box("ExpBar", box, new Vector2(0f, 0.5f), new Vector2(166f, -28f), new Vector2(420f, 40f), new Vector2(0f, 0.5f));
        Ui.Image(bar, "progress_back");
        var fill = Ui.Fill("Fill", bar);
        fill.SceneObject.AddComponent<BarFill>().Image = Ui.Image(fill, "progress_fill");
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        screen.slideExpBar = slider;
    }

    private static void BuildCoinBox(Transform root, CtrResult screen)
    {
        // The coins earned and the way to watch the game again share a row.
        var box = Ui.Box("CoinBox", root, Middle, new Vector2(-155f, -280f), new Vector2(280f, 84f));
        Ui.Image(box, "panel_inner");
        Ui.Image(Ui.Box("Coin", box, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(60f, 60f), Middle), "coin");
        screen.textCoin = Ui.Text(Ui.Box("Value", box, new Vector2(0f, 0.5f), new Vector2(106f, 0f), new Vector2(170f, 64f), new Vector2(0f, 0.5f)), "0", 44f, Ui.Gold, Alignment.MiddleLeft);
        screen.textCoin.FontWeight = FontWeight.Bold;
        screen.coinObject = box.SceneObject;

        var watch = Ui.Button("BtnWatchReplay", root, Middle, new Vector2(155f, -280f), new Vector2(280f, 84f), "btn_secondary", "Watch replay", screen.Click_WatchReplay, 30f);
        Icon(watch.Transform, "ui_play", new Vector2(-104f, 2f), 36f);
        ((RectTransform)Label(watch.Transform).Transform).OffsetMin = new Vector2(52f, 8f);
        screen.buttonWatch = watch.SceneObject;
    }

    private static void BuildButtons(Transform root, CtrResult screen)
    {
        var home = Ui.Button("BtnHome", root, Middle, new Vector2(-170f, -530f), new Vector2(240f, 124f), "btn_secondary", string.Empty, screen.Click_Home);
        Icon(home.Transform, "ui_home", new Vector2(0f, 4f), 64f);
        screen.buttonHome = home.SceneObject;

        // The new game and the replay arrive together.
        var group = Ui.Box("PlayGroup", root, Middle, new Vector2(80f, -472f), new Vector2(420f, 240f));
        var play = Ui.Button("BtnPlay", group, Middle, new Vector2(50f, -58f), new Vector2(320f, 124f), "btn_primary", "PLAY", screen.Click_Play, 56f);
        Icon(play.Transform, "ui_play", new Vector2(-104f, 4f), 52f);
        ((RectTransform)Label(play.Transform).Transform).OffsetMin = new Vector2(64f, 8f);

        var replay = Ui.Button("BtnReplay", group, Middle, new Vector2(-80f, 72f), new Vector2(420f, 96f), "btn_gold", "REPLAY", screen.ClickReplay, 44f);
        Label(replay.Transform).Color = Ui.Ink;
        Icon(replay.Transform, "ad_mark", new Vector2(-148f, 4f), 64f);
        Icon(replay.Transform, "ui_replay", new Vector2(150f, 4f), 44f);
        screen.buttonPlay = group.SceneObject;
    }

    private static Text Label(Transform button) =>
        button.Find("Face/Label")?.SceneObject.GetComponent<Text>() ?? throw new InvalidOperationException("button without a label");

    private static void Icon(Transform button, string sprite, Vector2 position, float size)
    {
        var face = button.Find("Face") ?? button;
        var icon = Ui.Image(Ui.Box("Icon_" + sprite, face, Middle, position, new Vector2(size, size)), sprite);
        icon.PreserveAspect = true;
    }
}
