using System.Numerics;
using Zenith.Engine.Scenes;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Scenes.Splash;

/// <summary>"0_Splash": the logo on the board colour; its controller fades the logo and goes home.</summary>
internal static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Splash", 0);
        Ui.Image(Ui.Fill("Background", canvas.Transform), null, Ui.Board);
        var logo = Ui.Box("Logo", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(640f, 240f));
        var controller = canvas.SceneObject.AddComponent<CtrSplash>();
        controller.logo = Ui.Image(logo, "logo");
    }
}
