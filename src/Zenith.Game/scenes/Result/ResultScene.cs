using System.Numerics;
using Zenith.Engine.Scenes;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Result;

/// <summary>"4_Result": the game's score and turn, with the ways home and into a new game.</summary>
internal static class ResultScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Result", 0);
        var root = canvas.Transform;
        Ui.Image(Ui.Fill("Background", root), null, Ui.Board);
        var record = PlayManager.Instance;
        record?.commonUI?._CoinGem?.Hide();
        Ui.Text(Ui.Box("Title", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(640f, 90f)), "GAME OVER", 70f, Ui.Gold);
        Ui.Text(Ui.Box("Score", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(640f, 110f)),
            Utility.ChangeThousandsSeparator(record?.score ?? 0), 96f);
        Ui.Text(Ui.Box("Turn", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(640f, 60f)),
            "Turn " + (record?.turn ?? 0), 38f, Ui.TextMuted);
        Ui.Button("BtnHome", root, new Vector2(0.5f, 0.5f), new Vector2(-150f, -140f), new Vector2(260f, 110f), "btn_secondary", "Home",
            () => LoadFromResult(Data.scene_home));
        Ui.Button("BtnPlay", root, new Vector2(0.5f, 0.5f), new Vector2(150f, -140f), new Vector2(260f, 110f), "btn_primary", "Play",
            () => LoadFromResult(Data.scene_play));
    }

    private static void LoadFromResult(string sceneName)
    {
        if (PlayManager.Instance is not { } manager)
        {
            return;
        }

        // One press only: the input lock holds until the next scene has loaded.
        manager.IsTouch = false;
        manager.LoadScene(sceneName);
    }
}
