/// <summary>
/// The music each scene plays: the play scene the track chosen with the pause popup's selector
/// (<see cref="SoundList.sound_play_bgm"/>), every other scene the home music, so moving between splash, title,
/// home and results keeps one tune going. Each scene's controller starts it when the scene starts.
/// </summary>
public static class SceneMusic
{
    public static void PlayHome() => Play(SoundList.sound_home_bgm);

    /// <summary>The chosen play track; also called when the selector changes it.</summary>
    public static void PlayPlay() => Play(SoundList.sound_play_bgm);

    private static void Play(string clip)
    {
        if (SoundManager.Instance is not { } sound)
        {
            return;
        }

        // The track paused at a game over plays on rather than staying silent.
        if (sound.activeBGM.Clip?.Name == clip && sound.activeBGM.IsPaused)
        {
            sound.ResumeBGM();
            return;
        }

        sound.PlayBGM(clip, true);
    }
}
