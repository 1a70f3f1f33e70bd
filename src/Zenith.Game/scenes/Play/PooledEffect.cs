using Zenith.Engine.Core;
using Zenith.Engine.Rendering;

namespace Zenith.Game.Scenes.Play;

/// <summary>Replays an effect's particles each time its pool hands it out.</summary>
internal sealed class PooledEffect : Component
{
    private void OnSpawn()
    {
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter is not null)
        {
            emitter.Stop(clear: true);
            emitter.Play();
        }
    }
}
