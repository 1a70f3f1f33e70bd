using Zenith.Engine.Core;

namespace Zenith.Engine.UI;

/// <summary>
/// The switch for UI input as a scene object: while every event system of the host is inactive or disabled,
/// no UI element reacts to the pointer or the keyboard. A host without one reacts (see <see cref="UISystem.IsActive"/>).
/// </summary>
public sealed class EventSystem : Component
{
    protected internal override void OnCreated() => Host.UI.AddEventSystem(this);

    protected internal override void OnDestroyed() => Host.UI.RemoveEventSystem(this);
}
