using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>A floor tile's trigger: a ball entering lights the tile, leaving turns it off. The tile object is named by its index.</summary>
public sealed class LightFloorTile : Behaviour
{
    private int _tileId;

    public LightFloor? _lightFloor;

    public int TileId => _tileId;

    protected override void Awake() => _tileId = int.Parse(GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.BALL))
        {
            _lightFloor?.AddTile(_tileId);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.BALL))
        {
            _lightFloor?.RemoveTile(_tileId);
        }
    }
}
