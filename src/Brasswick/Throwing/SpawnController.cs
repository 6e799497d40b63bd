using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Turns catalogue entries into scene objects: a ball of a ball id, the colour ball, the mystery ball and
/// the stool. It only creates and places them; the caller keeps what it needs, the scene owns them. An id
/// that no entry carries, or an entry whose template is not among the resources, spawns nothing.
/// </summary>
public sealed class SpawnController : Behaviour
{
    private static SpawnController? _instance;

    /// <summary>The catalogue it spawns from; the loader's when the scene does not set it.</summary>
    public GameSettingsData gameData = null!;

    public static SpawnController? Instance => _instance;

    protected override void Awake()
    {
        if (SingleInstance.Register(ref _instance, this, destroyObject: false))
        {
            gameData ??= GameInit.Data;
        }
    }

    protected override void OnDestroy() => SingleInstance.Unregister(ref _instance, this);

    /// <summary>The first ball of the catalogue with this id; null when none has it.</summary>
    public BallData? GetBallDataById(int ballId) => gameData.GetBallDataById(ballId);

    /// <summary>The first stool of the catalogue with this id; null when none has it.</summary>
    public StoolData? GetStoolDataById(int stoolId) => gameData.GetStoolDataById(stoolId);

    /// <summary>A ball of the catalogue at a world position, upright, at the scene's top level.</summary>
    public GameObject? SpawnBall(int ballId, Vector3 position) => Spawn(GetBallDataById(ballId), position);

    /// <summary>The colour ball, in its template's colour until it is painted.</summary>
    public GameObject? SpawnColorBall(Vector3 position) => Spawn(gameData.colorBallData, position);

    public GameObject? SpawnMysteryBall(Vector3 position) => Spawn(gameData.mysteryBallData, position);

    /// <summary>
    /// The stool under <paramref name="parent"/>, placed at the catalogue's world position and rotation
    /// whatever the parent's placement, with the catalogue's local scale.
    /// </summary>
    public GameObject? SpawnStoolObject(int stoolId, Transform? parent)
    {
        if (GetStoolDataById(stoolId) is not { } stool || Resources.Load<Template>(stool.stoolPrefab) is not { } template)
        {
            return null;
        }

        var clone = Instantiate(template, stool.initPosition, stool.initRotation, parent);
        clone.Transform.LocalScale = stool.initScale;
        return clone;
    }

    private static GameObject? Spawn(BallData? data, Vector3 position)
    {
        if (data is null || Resources.Load<Template>(data.ballPrefab) is not { } template)
        {
            return null;
        }

        var clone = Instantiate(template, position, Quaternion.Identity);
        // Code templates are factories: the ball's data goes onto the fresh copy.
        if (clone.GetComponentInChildren<ThrowingObjectController>(includeInactive: true) is { } controller)
        {
            controller.data = data;
        }

        return clone;
    }
}
