using Zenith.Engine.Core;

/// <summary>A pending delayed return: the instance and the seconds of game time until it goes back.</summary>
public class PoolTimeObject
{
    public SceneObject instance = null!;
    public float time;
}
