using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The arcade set of a game scene, on its root object "ArenaSet": the references the game's
/// behaviours take from the scene. The stool is not part of it: it is placed under
/// <see cref="Environment"/>.
/// </summary>
public sealed class ArenaSet : Behaviour
{
    /// <summary>The location shown (the catalogue's location index).</summary>
    public int LocationIndex { get; internal set; }

    public LocationLook Look { get; internal set; } = null!;

    /// <summary>The player's view, tagged "MainCamera".</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Tagged "EnvDirLight".</summary>
    public Light DirLight { get; internal set; } = null!;

    /// <summary>Tagged "EnvPointLight".</summary>
    public Light PointLight { get; internal set; } = null!;

    /// <summary>The object named "Environment", under which the stool is placed.</summary>
    public Transform Environment { get; internal set; } = null!;

    /// <summary>The invisible surface on layer <see cref="GameLayers.PICK_WALL"/> that a held ball follows.</summary>
    public BoxCollider PickWall { get; internal set; } = null!;

    /// <summary>The playfield's floor trigger, tagged "Floor" (the stool's tray and the room floor carry their own).</summary>
    public BoxCollider PlayfieldFloor { get; internal set; } = null!;

    /// <summary>The room's floor trigger, tagged "Floor", for balls that leave the machine.</summary>
    public BoxCollider RoomFloor { get; internal set; } = null!;

    public BasketRig Basket { get; internal set; } = null!;

    /// <summary>The scoreboard.</summary>
    public LCDController Lcd { get; internal set; } = null!;

    public NeonTube NeonLeft { get; internal set; } = null!;

    public NeonTube NeonRight { get; internal set; } = null!;

    public NeonTube NeonWingLeft { get; internal set; } = null!;

    public NeonTube NeonWingRight { get; internal set; } = null!;

    /// <summary>The playfield's light tiles in one instanced draw; the tiles are its children named "0", "1", …</summary>
    public InstancedMeshRenderer LightFloor { get; internal set; } = null!;

    public IReadOnlyList<GameObject> LightFloorTiles { get; internal set; } = [];

    /// <summary>The glowing ledges along the playfield; each shows its colour through a property block on one shared material.</summary>
    public IReadOnlyList<MeshRenderer> Ledges { get; internal set; } = [];
}
