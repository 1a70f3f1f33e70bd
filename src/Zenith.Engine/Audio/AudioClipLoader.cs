using Zenith.Engine.Resources;

namespace Zenith.Engine.Audio;

/// <summary>
/// Makes audio clips from WAV files for the resource store: "Sounds/sound_home_bgm" is
/// <c>assets/Sounds/sound_home_bgm.wav</c>, its length read from the header, so waits on a clip's length
/// work headless. The backend loads the samples on first play.
/// </summary>
public static class AudioClipLoader
{
    public static void Install(ResourceStore store) => store.AddLoader(path =>
    {
        var file = store.FindFile(path, [".wav"]);
        return file is null ? null : AudioClip.FromWavFile(Path.GetFileName(path), file);
    });
}
