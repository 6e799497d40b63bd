/*
 * Throws each ball of a fixed id list with the same scripted swipe, once straight and once bent to
 * each side, and follows its flight frame by frame until a score or miss is raised. The sideways
 * offset at the ring's depth and the highest point of the flight are then compared with the ring.
 * A change to a ball's throw forces or to the ring's place can therefore fail a single row here.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

/// <summary>The catalogue's throw forces against the set: for every ball a straight swipe drops in clean and a bent one misses to its side.</summary>
public sealed class ThrowTuningTests
{
    /// <summary>
    /// Twelve ids with three bends each give 36 rows.
    /// </summary>
    public static TheoryData<int, float> Swipes()
    {
        var data = new TheoryData<int, float>();
        // Ball ids of the catalogue, the colour ball (100) and the mystery ball (101).
        foreach (var id in (int[])[0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 100, 101])
        {
            data.Add(id, 0f);
            data.Add(id, -0.4f);
            data.Add(id, 0.4f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_straight_swipe_from_the_stool_drops_in_clean_and_a_bent_one_misses_to_its_side(int ballId, float bend)
    {
        using var world = new ThrowWorld();
        world.SetState(GameState.STATE_PLAY);
        var data = ballId switch
        {
            100 => world.GameData.colorBallData,
            101 => world.GameData.mysteryBallData,
            _ => world.GameData.GetBallDataById(ballId)!,
        };
        var ball = world.TrayBall(data);
        world.Step(30);

        world.Swipe(ball, bend: bend);
        Assert.False(world.Input.IsObjectPicked);
        var ring = world.RingCenter;
        // NaN means the ring's depth is not reached yet. Only the first frame at or past it is
        // recorded, so a later bounce cannot overwrite the offset.
        var crossedX = float.NaN;
        var apex = 0f;
        Assert.True(world.Game.Host.StepUntil(() =>
        {
            var p = ball.Transform.Position;
            apex = MathF.Max(apex, p.Y);
            if (float.IsNaN(crossedX) && p.Z >= ring.Z)
            {
                crossedX = p.X - ring.X;
            }

            return world.Events.Count > 0;
        }, 600), "the throw ends in a score or a miss");

        if (bend == 0f)
        {
            Assert.Equal(["clean UNDEFINED"], world.Events);
            Assert.InRange(crossedX, -0.05f, 0.05f);
        }
        else
        {
            Assert.Equal(["miss"], world.Events);
            // A bend of -0.4 must cross at an offset below minus the ring radius. MathF.Sign
            // throws on NaN, so a ball that never got as far as the ring fails here too.
            Assert.True(MathF.Sign(crossedX) == MathF.Sign(bend) && MathF.Abs(crossedX) > SetLayout.RING_RADIUS, $"passes the ring on the side of the swipe: {crossedX:0.000}");
        }

        // The height limits hold for scores and misses alike: the arc must peak 0.2 to 1 above the
        // ring.
        Assert.InRange(apex, ring.Y + 0.2f, ring.Y + 1f);
    }
}
