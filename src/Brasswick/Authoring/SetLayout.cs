using System.Numerics;

namespace Brasswick;

/// <summary>
/// Where the parts of the arcade set stand, in world metres (x right, y up, z forward, away from the
/// player). Every location shares these numbers; only its looks differ.
/// </summary>
/// <remarks>
/// The start balls fall from <see cref="BALL_DROP_HEIGHT"/> at a random point of the ball area
/// (<see cref="BALL_AREA_MIN"/> to <see cref="BALL_AREA_MAX"/>, x and z); the stool's tray lies under
/// that area and keeps the balls' centres inside it. A ball released on the pick wall at the top of a
/// swipe (<see cref="THROW_RELEASE_HEIGHT"/>) with the catalogue's throw force arcs into the ring.
/// </remarks>
public static class SetLayout
{
    public const float BALL_RADIUS = 0.12f;
    public const float BALL_MASS = 0.6f;
    public const float BALL_DROP_HEIGHT = 2.5f;
    public const float THROW_RELEASE_HEIGHT = 1.5f;

    /// <summary>Corner of the ball area nearest the player on the left: (x, z).</summary>
    public static readonly Vector2 BALL_AREA_MIN = new(-0.36f, -1.3f);

    public static readonly Vector2 BALL_AREA_MAX = new(0.36f, -0.5f);

    /// <summary>Where the catalogue places every stool; the stool templates are laid out around it.</summary>
    public static readonly Vector3 STOOL_POSITION = new(0f, 0f, 0.6f);

    // The tray: a floor falling gently toward the player between a front wall and two side walls; its
    // back is open onto the playfield, whose floor runs down into it.
    public const float TRAY_FRONT_Z = -1.38f;
    public const float TRAY_BACK_Z = -0.38f;
    public const float TRAY_HALF_WIDTH = 0.47f;
    public const float TRAY_FLOOR_FRONT_Y = 0.84f;
    public const float TRAY_SLOPE_DEGREES = 4f;

    /// <summary>Height of the tray's walls above its floor: what keeps a bouncing ball in (drawn lower, the rest is clear).</summary>
    public const float TRAY_WALL_HEIGHT = 0.5f;

    /// <summary>The tray's floor rises this much from its centre line to each side wall, so that balls come to rest near the centre line.</summary>
    public const float TRAY_FUNNEL_DEGREES = 4f;

    /// <summary>A held ball stays within this distance of the centre line: inside the tray's walls.</summary>
    public const float DRAG_HALF_WIDTH = TRAY_HALF_WIDTH - BALL_RADIUS;

    // The guards: invisible walls over the tray's side and front walls, up to the cabinet's height, that
    // return a ball flying out of the machine. They stand outside the throw lane (the tray's width), and
    // are thick enough that a 12 m/s ball cannot pass them in one 0.01 s step.
    public const float GUARD_THICKNESS = 0.2f;
    public const float GUARD_BOTTOM = 1.0f;
    public const float FRONT_GUARD_TOP = 3.0f;

    /// <summary>Corner of the box a ball in play never leaves (the cabinet and the space over its tray); a ball outside it is returned.</summary>
    public static readonly Vector3 PLAY_BOUNDS_MIN = new(-1.1f, 0.6f, -1.8f);

    public static readonly Vector3 PLAY_BOUNDS_MAX = new(1.1f, 7f, 2.2f);

    /// <summary>Corner of the tray's box: a ball at rest inside it is where it belongs; at rest elsewhere it is returned.</summary>
    public static readonly Vector3 TRAY_REST_MIN = new(-TRAY_HALF_WIDTH, TRAY_FLOOR_FRONT_Y - 0.1f, TRAY_FRONT_Z);

    public static readonly Vector3 TRAY_REST_MAX = new(TRAY_HALF_WIDTH, TRAY_FLOOR_FRONT_Y + TRAY_WALL_HEIGHT, TRAY_BACK_Z + 0.1f);

    // The playfield: the floor between the tray and the cabinet, rising away from the player so that
    // every ball rolls back into the tray.
    public const float PLAYFIELD_NEAR_Y = 0.92f;
    public const float PLAYFIELD_FAR_Y = 1.32f;
    public const float CABINET_FRONT_Z = 2.0f;

    /// <summary>The light tiles on the playfield's floor: rows from the tray to the cabinet.</summary>
    public const int LIGHT_TILE_COLUMNS = 6;
    public const int LIGHT_TILE_ROWS = 10;

    public const float CABINET_HALF_WIDTH = 1.1f;
    public const float CABINET_HEIGHT = 4.5f;

    /// <summary>The board's rest position; the basket moves it along its local x between ±<see cref="BOARD_TRAVEL"/>.</summary>
    public static readonly Vector3 BOARD_POSITION = new(0f, 2.9f, 1.925f);

    public static readonly Vector3 BOARD_SIZE = new(1.2f, 0.8f, 0.05f);

    public const float BOARD_TRAVEL = 0.25f;

    /// <summary>The ring's centre relative to the board.</summary>
    public static readonly Vector3 RING_OFFSET = new(0f, -0.25f, -0.335f);

    public const float RING_RADIUS = 0.23f;
    public const float RING_TUBE_RADIUS = 0.015f;
    public const float NET_BOTTOM_RADIUS = 0.15f;
    public const int NET_COLUMNS = 12;
    public const int NET_ROWS = 6;
    public const float NET_HEIGHT = 0.4f;

    /// <summary>The score trigger's centre below the ring's plane, and its size.</summary>
    public const float SCORE_TRIGGER_DEPTH = 0.18f;

    public static readonly Vector3 SCORE_TRIGGER_SIZE = new(0.22f, 0.08f, 0.22f);

    /// <summary>The pick wall: a vertical plane over the tray, facing the player.</summary>
    public static readonly Vector3 PICK_WALL_CENTER = new(0f, 2.0f, -0.88f);

    public static readonly Vector3 PICK_WALL_SIZE = new(3.0f, 4.0f, 0.02f);

    // The LCD: 48 × 16 dots on the cabinet above the board, each at world position
    // ((LCD_X_OFFSET + column) × LCD_SPACING, (LCD_Y_OFFSET + row) × LCD_SPACING, LCD_Z), row 0 at the bottom.
    public const int LCD_COLUMNS = 48;
    public const int LCD_ROWS = 16;
    public const float LCD_SPACING = 0.032f;
    public const float LCD_X_OFFSET = -23.5f;
    public const float LCD_Y_OFFSET = 112.5f;
    public const float LCD_Z = 1.965f;
    public const float LCD_DOT_SIZE = 0.026f;
    public const float LCD_DEFAULT_FPS = 24f;
    public static readonly Vector3 LCD_BACKGROUND_POSITION = new(0f, 3.84f, 1.975f);
    public static readonly Vector3 LCD_BACKGROUND_SCALE = new(1.62f, 0.6f, 1f);

    // Neon tubes (right ones given, left ones mirrored at −x): the main tubes stand up the cabinet's
    // front edges; the wing tubes run from the cabinet's top corner out along the top of the wing
    // panels beside it, then down their outer edges.
    public const int MAIN_TUBE_SEGMENTS = 36;
    public const int WING_TUBE_SEGMENTS = 30;
    public const float MAIN_TUBE_X = 0.98f;
    public const float MAIN_TUBE_BOTTOM = 1.4f;
    public const float MAIN_TUBE_TOP = 4.35f;
    public const float MAIN_TUBE_Z = 1.95f;
    public static readonly Vector3 WING_TUBE_TOP = new(1.1f, 4.35f, 1.97f);
    public static readonly Vector3 WING_TUBE_CORNER = new(1.25f, 3.95f, 1.6f);
    public static readonly Vector3 WING_TUBE_BOTTOM = new(1.25f, 1.3f, 1.6f);
    // The playfield's side walls close in from the cabinet's width to the tray's: every ball that lands
    // between them rolls into the tray. They are clear up to a glowing ledge and collide up to the cabinet's top.
    public const float SIDE_WALL_FAR_X = 1.02f;
    public const float SIDE_WALL_NEAR_X = TRAY_HALF_WIDTH + 0.02f;
    public const float SIDE_WALL_FAR_TOP = 2.55f;
    public const float SIDE_WALL_NEAR_TOP = 1.6f;

    public static readonly Vector3 CAMERA_POSITION = new(0f, 2.45f, -2.9f);

    /// <summary>Downward pitch of the camera, degrees.</summary>
    public const float CAMERA_PITCH = 12f;

    public const float CAMERA_FIELD_OF_VIEW = 70f;

    public static readonly Vector3 POINT_LIGHT_POSITION = new(0f, 2.6f, 1.2f);

    /// <summary>The ring's centre with the board at rest.</summary>
    public static Vector3 RingCenter => BOARD_POSITION + RING_OFFSET;

    /// <summary>Height of the tray's floor on its centre line at depth z.</summary>
    public static float TrayFloorHeight(float z) => TRAY_FLOOR_FRONT_Y + ((z - TRAY_FRONT_Z) * MathF.Tan(TRAY_SLOPE_DEGREES * MathF.PI / 180f));

    /// <summary>Height of the playfield's floor at depth z.</summary>
    public static float PlayfieldHeight(float z) => PLAYFIELD_NEAR_Y + ((z - TRAY_BACK_Z) * (PLAYFIELD_FAR_Y - PLAYFIELD_NEAR_Y) / (CABINET_FRONT_Z - TRAY_BACK_Z));
}
