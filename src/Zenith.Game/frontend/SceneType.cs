/// <summary>The kind of the active scene, as the scene manager last saw it.</summary>
public enum SceneType
{
    None = 0,
    Home = 1,
    Play = 2,
    Result = 3,
}
