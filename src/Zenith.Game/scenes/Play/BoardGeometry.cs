using System.Numerics;

namespace Zenith.Game.Scenes.Play;

/// <summary>
/// Where everything of the play board stands, in world units (one unit is one brick cell).
/// </summary>
/// <remarks>
/// The camera shows 6.4 units above and below the centre of a 720 × 1280 view, 3.6 to each side, and the
/// taller screens of the camera-size table keep those 7.2 units of width. Seven columns of one unit fill
/// that width with a thin wall on each side, and always leave a gap in a row (a row holds at most six
/// items). Ten row anchors from 4.5 down to -4.5 fill the height between the score bar and the floor line:
/// nine rows can stand above the launcher, and the tenth anchor, just under the floor line, is the bottom
/// line where a row that still holds anything ends the game.
/// </remarks>
public static class BoardGeometry
{
    public const int Columns = 7;

    public const int RowAnchors = 10;

    public const float Cell = 1f;

    /// <summary>Centre height of row anchor 0, the top row.</summary>
    public const float TopRowY = 4.5f;

    /// <summary>Inner faces of the side walls and of the top wall.</summary>
    public const float WallX = 3.5f;

    public const float TopWallY = 5f;

    /// <summary>The floor line: the launcher's height and where collected pickups come to rest.</summary>
    public const float FloorY = BlockBall.FloorHeight;

    /// <summary>Depth of the floor trigger below the floor line; a solid floor lies under it.</summary>
    public const float FloorTriggerDepth = 1.8f;

    public const float WallThickness = 1f;

    public const float BallRadius = 0.125f;

    public const float BallSpeed = 20f;

    /// <summary>Brick colliders leave a gap narrower than a ball, so bricks never touch each other.</summary>
    public const float BrickSize = 0.96f;

    public const float PickupRadius = 0.3f;

    public static float ColumnX(int column) => (column - ((Columns - 1) / 2f)) * Cell;

    public static float RowY(int row) => TopRowY - (row * Cell);

    public static Vector2 LaunchPoint => new(0f, FloorY);
}
