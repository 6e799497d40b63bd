using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The physics and ray-cast layers of the game scenes. Balls are picked by a ray against
/// <see cref="PICKABLE_BALL"/>; the held ball follows rays against <see cref="PICK_WALL"/>, a surface
/// that touches nothing else; the set's solid parts (floor, tray, walls, board, ring) are on <see cref="SET"/>.
/// </summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    public const int PICKABLE_BALL = 8;
    public const int PICK_WALL = 9;
    public const int SET = 10;

    public const int PICKABLE_BALL_MASK = 1 << PICKABLE_BALL;
    public const int PICK_WALL_MASK = 1 << PICK_WALL;
    public const int SET_MASK = 1 << SET;

    /// <summary>Takes the pick wall out of every contact; it is only ever ray cast.</summary>
    public static void ConfigureCollisions()
    {
        for (var layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(PICK_WALL, layer);
        }
    }
}
