/*
 * Drives the practice panel's basket and wind switches by tapping at view coordinates, then reads
 * back gravity, the net's sideways acceleration, the board's position, the labels and the lamps.
 * The constructor wires a basket controller to the throw world's board and net, builds the panel
 * and steps the world once, so a test starts with both in place. Tap carries the input through the
 * world's pointer, and the simulation then runs by steps or seconds. One test leaves the panel
 * aside and asks a mystery ball component for its period directly.
 */
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Tests.Throwing;

namespace Brasswick.Tests.Arena;

public sealed class PracticeControllerTests : IDisposable
{
    private static readonly Vector2 _basketSwitch = PracticePanel.SWITCH_OFFSET + (PracticePanel.SWITCH_SIZE / 2f);
    /// <summary>
    /// Mirrors the basket switch across the canvas: x becomes REFERENCE_WIDTH minus x, y stays.
    /// Static fields are initialised in textual order, so this must stay below _basketSwitch.
    /// </summary>
    private static readonly Vector2 _windSwitch = new(Canvas.REFERENCE_WIDTH - _basketSwitch.X, _basketSwitch.Y);

    private readonly ThrowWorld _world = new();
    private readonly BasketController _basket;
    private readonly PracticeController _practice;

    public PracticeControllerTests()
    {
        _basket = new GameObject("Basket").AddComponent<BasketController>();
        _basket.BasketBoardTransform = _world.Set.Basket.Board;
        _basket.BasketNet = _world.Set.Basket.Net;
        _practice = PracticePanel.Build();
        _world.Step();
    }

    private Cloth Net => _world.Set.Basket.Net;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Both_switches_start_off_with_a_dark_lamp()
    {
        Assert.Equal("OFF", _practice.MoveBasketTextOnOff!.Value);
        Assert.Equal("OFF", _practice.WindTextOnOff!.Value);
        Assert.Equal(Vector4.Zero, _practice.WindImageOnOff!.Color);
        Assert.Null(_practice.MoveBasketImageOnOff!.Sprite);
    }

    [Fact]
    public void The_wind_switch_blows_from_alternating_sides_ignores_presses_for_a_second_and_leaves_no_wind_behind()
    {
        // Read before the first tap, so the later comparisons show that wind changes gravity's x
        // and leaves y as it was.
        var g = Physics.Gravity.Y;
        Tap(_windSwitch);
        // Lands within a second of the first tap. Had it counted, the wind would be off again at
        // the checks below.
        Tap(_windSwitch);

        Assert.True(_practice.WindBlowing);
        Assert.Equal(new Vector3(-1f, g, 0f), Physics.Gravity);
        Assert.Equal(-10f, Net.ExternalAcceleration.X);
        Assert.Equal("ON", _practice.WindTextOnOff!.Value);
        Assert.Equal(Vector4.One, _practice.WindImageOnOff!.Color);

        // Just past the one second in which presses are ignored, so the next tap counts.
        _world.RunSeconds(1.05);
        Tap(_windSwitch);
        Assert.False(_practice.WindBlowing);
        Assert.Equal(new Vector3(0f, g, 0f), Physics.Gravity);
        Assert.Equal(0f, Net.ExternalAcceleration.X);
        Assert.Equal("OFF", _practice.WindTextOnOff.Value);
        Assert.Equal(Vector4.Zero, _practice.WindImageOnOff.Color);

        _world.RunSeconds(1.05);
        Tap(_windSwitch);
        // The second gust comes from the other side: gravity goes from -1 to 1 and the net from
        // -10 to 10.
        Assert.Equal(new Vector3(1f, g, 0f), Physics.Gravity);
        Assert.Equal(10f, Net.ExternalAcceleration.X);

        // The panel is destroyed while its wind still blows, so its removal has to clear the
        // sideways gravity.
        EngineObject.Destroy(_practice.GameObject);
        _world.Step();
        Assert.Equal(new Vector3(0f, g, 0f), Physics.Gravity);
    }

    [Fact]
    public void The_basket_switch_moves_the_board_toward_max_right_at_0_3_and_resumes_where_it_stopped()
    {
        var board = _world.Set.Basket.Board;
        Tap(_basketSwitch);
        Assert.True(_basket.MoveEnabled);
        Assert.Equal(PracticeController.BASKET_SPEED, _basket.BaseMoveSpeed);
        Assert.Equal("ON", _practice.MoveBasketTextOnOff!.Value);
        _world.RunSeconds(1);
        var moved = board.LocalPosition.X;
        Assert.True(moved < -0.02f, $"moves toward MAX_RIGHT (−x): {moved}");

        Tap(_basketSwitch);
        Assert.False(_basket.MoveEnabled);
        var stopped = board.LocalPosition.X;
        _world.RunSeconds(1);
        // Exact equality: a stopped board may not drift at all.
        Assert.Equal(stopped, board.LocalPosition.X);

        Tap(_basketSwitch);
        _world.RunSeconds(0.3);
        // Measured from the stopping point, so a board that stood still or turned back would fail.
        Assert.True(board.LocalPosition.X < stopped, "resumes toward MAX_RIGHT from where it stopped");
    }

    [Fact]
    public void A_tap_on_a_switch_during_play_is_not_taken_for_a_throw()
    {
        _world.SetState(GameState.STATE_PLAY);
        Tap(_windSwitch);
        Assert.True(_practice.WindBlowing);
        Assert.False(_world.Input.IsObjectPicked);
    }

    [Fact]
    public void A_mystery_ball_request_draws_its_period_within_a_fifth_of_the_base_and_enables_it()
    {
        var mystery = new GameObject("MysteryBall").AddComponent<MysteryBallController>();
        // The period is drawn anew on each request, hence fifty tries. A fifth of 20 is 4, which
        // gives 16 to 24, while the base stays 20.
        for (var i = 0; i < 50; i++)
        {
            mystery.RequestMysteryBallSpawn(20f);
            Assert.InRange(mystery.CurrentNoMBPeriod, 16f, 24f);
        }

        Assert.Equal(20f, mystery.BaseNoMBPeriod);
        Assert.True(mystery.mysteryBallEnabled);
    }

    /// <summary>
    /// No frame runs between press and release; the three steps afterwards let the panel react.
    /// </summary>
    private void Tap(Vector2 viewPixel)
    {
        _world.Pointer.Press(viewPixel);
        _world.Pointer.Release(viewPixel);
        _world.Step(3);
    }
}
