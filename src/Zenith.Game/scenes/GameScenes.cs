using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Scenes;
using Zenith.Game.Scenes.Cash;
using Zenith.Game.Scenes.Home;
using Zenith.Game.Scenes.Play;
using Zenith.Game.Scenes.Result;
using Zenith.Game.Scenes.Shared;
using Zenith.Game.Scenes.Splash;
using Zenith.Game.Scenes.Title;

namespace Zenith.Game.Scenes;

/// <summary>
/// The game's scenes by their names, and the resources they are built from. The app opens on the title
/// (<see cref="FirstScene"/>); the splash is the other entry scene and is not used by default.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the app opens on.</summary>
    public static string FirstScene => Data.scene_title;

    /// <summary>
    /// Registers the scenes and the "CommonUI" template with the current host. Each scene first makes sure the
    /// service objects exist, so any scene can be the first one (a screenshot run opens scenes directly).
    /// </summary>
    public static void RegisterAll(SceneManager scenes)
    {
        var host = Host.Current;
        // The window's bars beside the portrait view are the board's deepest navy, not black.
        host.LetterboxColor = Color.FromBytes(0x0B, 0x12, 0x2B);
        SpriteLoader.Install(host.Resources);
        host.Resources.Register(PlayManager.CommonUIResource, CommonUITemplate.Create());
        Register(scenes, Data.scene_splash, SplashScene.Build);
        // The app's first frame is the title's: what it does not show starts on the frame after.
        scenes.Register(Data.scene_title, scene =>
        {
            AppServices.Ensure(startAfterFirstFrame: true);
            TitleScene.Build(scene);
        });
        Register(scenes, Data.scene_home, HomeScene.Build);
        Register(scenes, Data.scene_play, PlayScene.Build);
        Register(scenes, Data.scene_result, ResultScene.Build);
        ReviewScenes.Register(scenes);
        ResultReview.Register(scenes);
        PlayReview.Register(scenes);
        CashReview.Register(scenes);
        HomeReview.Register(scenes);
        HomePanelsReview.Register(scenes);
    }

    /// <summary>Registers a scene whose first act is to make sure the service objects exist.</summary>
    public static void Register(SceneManager scenes, string name, Action<Scene> build) =>
        scenes.Register(name, scene =>
        {
            AppServices.Ensure();
            build(scene);
        });
}
