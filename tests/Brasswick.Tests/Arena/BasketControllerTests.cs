/*
 * Checks the movement of the basket board, the short lift of the net after a score, the hand-over
 * of ball colliders to the net, and the stop at the end of the game. MatchFixture holds the scene;
 * tests request a movement or raise an event, advance frames or seconds, and read the board's x
 * position and the net's accelerations. Movement starts toward decreasing x when the last argument
 * of a request is true. Timings assume 60 frames a second.
 */
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Tests.Match;

namespace Brasswick.Tests.Arena;

public sealed class BasketControllerTests : IDisposable
{
    /// <summary>
    /// The distance from the centre at which the board turns, about 0.243 given 0.81 s at a speed
    /// of 0.3.
    /// </summary>
    private const float TURN = BasketController.MOVE_THRESHOLD_PERCENT * 0.25f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no movement or score carries
    /// over from one test to another.
    /// </summary>
    private readonly MatchFixture _match = new();

    public void Dispose() => _match.Dispose();

    [Fact]
    public void Constant_movement_swings_between_the_turning_points_at_an_unchanged_speed()
    {
        _match.Basket.RequestConstantBasketMove(0.3f, true);
        var turns = new List<float>();
        var previous = _match.BoardX;
        // Starts negative because the first swing goes that way; otherwise the first frame would
        // be recorded as a turn at the centre.
        var direction = -1f;
        // Eight seconds hold turns at about 0.81, 2.43, 4.05, 5.67 and 7.29 s; a sixth would come
        // at 8.91.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            _match.Step();
            var x = _match.BoardX;
            // Holds on the turning frames too, so the board may neither pause nor take a shortened
            // step there.
            Assert.InRange(MathF.Abs(x - previous), 0.3f / 60f * 0.99f, 0.3f / 60f * 1.01f);
            if (MathF.Sign(x - previous) != direction)
            {
                turns.Add(previous);
                direction = -direction;
            }

            previous = x;
            Assert.Equal(Vector3.Zero, _match.Board.LocalPosition with { X = 0f });
        }

        // From the centre to the first turn takes 0.81 s, a swing from turn to turn 1.62 s.
        Assert.Equal(5, turns.Count);
        // The board turns on the first frame past the threshold, so it may overshoot by at most
        // one frame's travel, 0.005.
        Assert.All(turns, x => Assert.InRange(MathF.Abs(x), TURN, TURN + (0.3f / 60f)));
        Assert.True(turns[0] < 0f && turns[1] > 0f, "the first swing goes toward MAX_RIGHT (decreasing x)");
        Assert.Equal(0.3f, _match.Basket.CurrentMoveSpeed);
    }

    [Fact]
    public void A_request_while_the_basket_moves_changes_nothing()
    {
        _match.Basket.RequestConstantBasketMove(0.3f, false);

        _match.Basket.RequestIntervalBasketMove(BasketMoveMode.MOVE_INTERVAL_BY_TIME, 0.8f, 5f, 5f, 2, true);
        _match.Basket.RequestConstantBasketMove(0.6f, true);

        // The mode, the speed and the period of 0 are still those of the first request, so neither
        // later request was applied even in part.
        Assert.Equal((BasketMoveMode.MOVE_CONSTANT, 0.3f, 0f), (_match.Basket.MoveMode, _match.Basket.BaseMoveSpeed, _match.Basket.CurrentMovePeriod));
    }

    [Fact]
    public void By_points_the_board_stops_at_the_centre_and_moves_again_faster_after_enough_scores_there()
    {
        // Each restart adds 0.1 up to the cap: 0.3 becomes 0.4, then 0.5 is cut to 0.45, where it
        // stays.
        _match.Data.moveSpeedIncrement = 0.1f;
        _match.Data.maxMoveSpeed = 0.45f;
        _match.Basket.RequestIntervalBasketMove(BasketMoveMode.MOVE_INTERVAL_BY_POINTS, 0.3f, 2f, 4f, 3, true);
        Assert.InRange(_match.Basket.CurrentMovePeriod, 1.6f, 2.4f);

        foreach (var expectedSpeed in new[] { 0.4f, 0.45f, 0.45f })
        {
            var phase = 0f;
            _match.RunUntil(
                () =>
                {
                    // The timer falling below its previous reading marks the end of the phase. The
                    // 2.5 s limit lies just above the longest period accepted here, 2.4 s.
                    var restarted = _match.Basket.elapsedTime < phase;
                    phase = _match.Basket.elapsedTime;
                    return restarted;
                },
                2.5,
                "the end of the moving phase");
            Assert.True(_match.Basket.isBasketMoving, "the board runs on to the centre");
            // A full quota of three, made while the board is still on its way, must not count
            // toward the restart.
            _match.ScoredTimes(3);
            _match.RunUntil(() => !_match.Basket.isBasketMoving, 2, "the stop at the centre");
            Assert.InRange(_match.BoardX, -0.02f, 0.02f);

            // Two scores are one short of the quota, so even two seconds later the board has not
            // moved. The third starts a delay of about half a second: still at 0.45 s, moving by
            // 0.55 s.
            _match.ScoredTimes(2);
            _match.RunSeconds(2);
            Assert.False(_match.Basket.isBasketMoving, "scores made on the way to the centre are not counted");
            var centre = _match.BoardX;
            _match.Scored();
            _match.RunSeconds(0.45);
            Assert.Equal(centre, _match.BoardX);
            _match.RunSeconds(0.1);
            Assert.True(_match.Basket.isBasketMoving);
            Assert.Equal(expectedSpeed, _match.Basket.CurrentMoveSpeed, 4);
            Assert.True(_match.Logged("[BASKET-POINTS] IDLE-> MOVE | TIME:"));
        }
    }

    [Fact]
    public void A_score_lifts_the_net_for_a_moment_and_a_second_score_meanwhile_does_not_lift_it_again()
    {
        // A sideways acceleration set beforehand shows that the lift touches only y and that x
        // survives its end.
        _match.Net.ExternalAcceleration = new Vector3(3f, 0f, 0f);

        _match.Scored(clean: true);
        Assert.Equal((new Vector3(3f, 50f, 0f), new Vector3(0f, 50f, 0f)), (_match.Net.ExternalAcceleration, _match.Net.RandomAcceleration));
        _match.RunSeconds(0.1);
        _match.Scored(clean: false);
        Assert.Equal(50f, _match.Net.ExternalAcceleration.Y);
        // The second score came while the lift was on and neither replaced its 50 nor prolonged
        // it: about 0.17 s after the first score it is over.
        _match.Step(4);
        Assert.Equal((new Vector3(3f, 0f, 0f), Vector3.Zero), (_match.Net.ExternalAcceleration, _match.Net.RandomAcceleration));

        // With the lift over, a score that is not clean lifts by 20, where a clean one gave 50.
        _match.Scored(clean: false);
        Assert.Equal(new Vector3(0f, 20f, 0f), _match.Net.RandomAcceleration);
    }

    [Fact]
    public void Spawned_balls_give_the_net_their_colliders_in_consecutive_pairs()
    {
        var balls = Enumerable.Range(0, 7).Select(i =>
        {
            var ball = new GameObject($"Ball{i}");
            ball.AddComponent<SphereCollider>();
            return ball;
        }).ToList();

        EventChannels.ThrowingObjectSpawnedEventChannel.RaiseThrowingObjectSpawnedEvent(balls);

        var pairs = _match.Net.SphereColliders;
        // Seven balls make pairs (0, 1), (2, 3) and (4, 5), and the odd last ball gets a pair with
        // an empty second place.
        Assert.Equal(4, pairs.Count);
        Assert.Equal(balls[4], pairs[2].First!.GameObject);
        Assert.Equal(balls[5], pairs[2].Second!.GameObject);
        Assert.Equal(balls[6], pairs[3].First!.GameObject);
        Assert.Null(pairs[3].Second);
    }

    [Fact]
    public void The_end_of_the_game_freezes_the_board_where_it_stands()
    {
        _match.Basket.RequestConstantBasketMove(0.3f, true);
        _match.RunSeconds(0.5);

        EventChannels.GameEndedChannel.RaiseGameEndedEvent();
        var stopped = _match.BoardX;
        _match.RunSeconds(2);

        Assert.Equal(stopped, _match.BoardX);
        // Half a second at 0.3 from the centre gives about -0.15, so the board stopped in mid
        // swing and was not sent back.
        Assert.InRange(stopped, -0.16f, -0.14f);
        Assert.False(_match.Basket.MoveEnabled);
    }
}
