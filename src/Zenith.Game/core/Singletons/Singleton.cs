using Zenith.Engine.Core;

/// <summary>
/// Base of the global managers (<c>PlayManager</c>, <c>GameManager</c>, <c>SoundManager</c>, <c>ADManager</c>):
/// found in the loaded scenes or created to survive scene loads; see <see cref="SceneSingleton{T}"/>.
/// </summary>
/// <typeparam name="T">The concrete manager.</typeparam>
public class Singleton<T> : SceneSingleton<T>
    where T : Component, new()
{
}
