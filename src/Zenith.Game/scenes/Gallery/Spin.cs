using Zenith.Engine.Core;

namespace Zenith.Game.Scenes.Gallery;

/// <summary>Turns its object at a steady rate, to show that the gallery is live.</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void OnUpdate() => Transform.LocalRotation += DegreesPerSecond * Host.Clock.DeltaTime;
}
