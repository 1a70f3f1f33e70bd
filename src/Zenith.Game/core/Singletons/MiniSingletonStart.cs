using Zenith.Engine.Core;

/// <summary>
/// Takes the engine's start hook for <see cref="MiniSingleton{T}"/>, so that class can offer its derived classes
/// a start hook of their own under the same name.
/// </summary>
public abstract class MiniSingletonStart : Component
{
    private protected MiniSingletonStart()
    {
    }

    protected sealed override void OnStart() => HandleStart();

    private protected abstract void HandleStart();
}
