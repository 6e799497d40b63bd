using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Authoring;

/// <summary>The tray's shallow funnel: a ball dropped alone comes to rest near the centre line, from where a straight swipe scores.</summary>
public sealed class TrayFunnelTests
{
    [Fact]
    public void Fifty_balls_each_dropped_alone_at_a_random_spawn_point_rest_within_15_cm_of_the_centre_line()
    {
        using var host = new SetHost();
        var random = new RandomSource(21);
        var resting = new List<float>();
        var slowest = 0.0;
        for (var i = 0; i < 50; i++)
        {
            var (min, max) = (SetLayout.BALL_AREA_MIN, SetLayout.BALL_AREA_MAX);
            var (ball, _) = host.Ball(new Vector3(random.Range(min.X, max.X), SetLayout.BALL_DROP_HEIGHT, random.Range(min.Y, max.Y)));
            // At rest: slower than 2 cm/s for half a second.
            var (frames, still) = (0, 0);
            while (frames < 600 && still < 30)
            {
                host.Step();
                frames++;
                still = ball.Rigidbody.Velocity.Length() < 0.02f ? still + 1 : 0;
            }

            slowest = Math.Max(slowest, (frames - still) / 60.0);
            Assert.True(still == 30, $"ball {i} comes to rest within 10 s, moving at {ball.Rigidbody.Velocity}");
            resting.Add(ball.Transform.Position.X);
            EngineObject.Destroy(ball.GameObject);
            host.Step();
        }

        Assert.All(resting, x => Assert.InRange(x, -0.15f, 0.15f));
        Assert.True(slowest < 8.0, $"every ball rests within 8 s of its drop (slowest {slowest:F1} s)");
    }
}
