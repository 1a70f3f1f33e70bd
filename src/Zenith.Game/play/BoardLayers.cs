using Zenith.Engine.Physics;

/// <summary>
/// The physics and ray-cast layers of the play scene. Balls never collide with balls; the three ray walls
/// collide with nothing and exist only for the guide line's rays.
/// </summary>
public static class BoardLayers
{
    public const string Ball = "Ball";
    public const string Block = "Block";
    public const string Wall = "Wall";
    public const string Floor = "Floor";
    public const string RayTriggerL = "RayTriggerL";
    public const string RayTriggerT = "RayTriggerT";
    public const string RayTriggerR = "RayTriggerR";

    /// <summary>The layer number of a layer name, or -1 for a name the board does not use.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => 0,
        Ball => 8,
        Block => 9,
        Wall => 10,
        Floor => 11,
        RayTriggerL => 12,
        RayTriggerT => 13,
        RayTriggerR => 14,
        _ => -1,
    };

    /// <summary>Names the layers in the physics world and sets which of them meet.</summary>
    public static void Apply(PhysicsWorld world)
    {
        string[] names = [Ball, Block, Wall, Floor, RayTriggerL, RayTriggerT, RayTriggerR];
        foreach (var name in names)
        {
            world.SetLayerName(NameToLayer(name), name);
        }

        var ball = NameToLayer(Ball);
        world.IgnoreLayerCollision(ball, ball);
        foreach (var ray in (string[])[RayTriggerL, RayTriggerT, RayTriggerR])
        {
            for (var other = 0; other < 32; other++)
            {
                world.IgnoreLayerCollision(NameToLayer(ray), other);
            }
        }
    }
}
