using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The set's initial dressing for viewing it before a game runs: the stool in use placed under
/// "Environment" as the catalogue places it, and a few balls of the ball in use lying at rest on its
/// tray. A game scene whose game controller spawns the stool and balls does without it.
/// </summary>
public static class SetDressing
{
    public const int BALLS = 3;

    /// <summary>The placed stool, or null when the catalogue has no such stool or template.</summary>
    public static StoolRig? PlaceStool(ArenaSet set, GameSettingsData data, int stoolId)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(data);
        var stool = data.GetStoolDataById(stoolId);
        if (stool is null || Resources.Load<Template>(stool.stoolPrefab) is not { } template)
        {
            return null;
        }

        var go = EngineObject.Instantiate(template, stool.initPosition, stool.initRotation, set.Environment);
        go.Transform.LocalScale = stool.initScale;
        return go.GetComponent<StoolRig>();
    }

    /// <summary>Lays <paramref name="count"/> balls of one catalogue ball at rest on the stool's tray, at the scene's top level.</summary>
    public static List<GameObject> PlaceBalls(StoolRig stool, GameSettingsData data, int ballId, int count)
    {
        ArgumentNullException.ThrowIfNull(stool);
        ArgumentNullException.ThrowIfNull(data);
        var balls = new List<GameObject>(count);
        var ball = data.GetBallDataById(ballId);
        if (ball is null || Resources.Load<Template>(ball.ballPrefab) is not { } template)
        {
            return balls;
        }

        for (var i = 0; i < count; i++)
        {
            balls.Add(EngineObject.Instantiate(template, stool.RestPosition(i, count), Quaternion.Identity));
        }

        return balls;
    }
}
