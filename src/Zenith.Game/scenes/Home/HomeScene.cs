using System.Numerics;
using Zenith.Engine.Scenes;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Home;

/// <summary>"2_Home": the home screen with the way into a game; the coin and gem counters show on the overlay.</summary>
internal static class HomeScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Home", 0);
        var root = canvas.Transform;
        Ui.Image(Ui.Fill("Background", root), null, Ui.Board);
        var controller = canvas.SceneObject.AddComponent<CtrHome>();

        var home = Ui.Fill("HomeUI", root);
        controller.canvasGroupHome = home.SceneObject.AddComponent<CanvasGroup>();
        Ui.Image(Ui.Box("Logo", home, new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(640f, 240f)), "logo");
        Ui.Text(Ui.Box("Best", home, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(600f, 60f)),
            "Best " + Utility.ChangeThousandsSeparator(GameData.BestScore), 38f, Ui.TextMuted);
        Ui.Button("BtnPlay", home, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(380f, 140f), "btn_primary", "PLAY", controller.Click_Play, 56f);
        MiniGamePanel.Build(home, new Vector2(0f, -240f));
    }
}
