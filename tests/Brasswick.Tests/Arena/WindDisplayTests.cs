/*
 * Builds the gauge and the icon from bare objects under a canvas and checks what a wind's speed
 * and side turn into: fan spin, fill amounts, label, mirroring and animator speed. The constructor
 * adds GameInit before the canvas, and each test attaches its parts through Child before it calls
 * BlowWind or Blow. The gauge eases toward its values, so frames run between a call and its
 * checks, while the icon is read straight after the call.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Arena;

/// <summary>The HUD's wind gauge and the wind icon, driven as the HUD and the practice switch drive them.</summary>
public sealed class WindDisplayTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly GameObject _canvas;

    public WindDisplayTests()
    {
        _game.Runtime.Time.MaximumDeltaTime = 1f;
        new GameObject("GameInit").AddComponent<GameInit>();
        _canvas = new GameObject("HUD");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_gust_spins_the_fan_up_toward_its_side_and_fills_that_sides_gauge_in_proportion_to_its_speed()
    {
        var gauge = Gauge();
        // Blowing at half the maximum makes the expected fill 0.5 and the expected fan speed 700 ×
        // max / 2.
        var max = _game.GameData.maxWindSpeed;

        gauge.BlowWind(max / 2f, left: true);
        _game.Host.RunSeconds(3);

        // After 3 s the fan has reached at least 90% of its target and may not overshoot it; the
        // fill likewise nears 0.5 from below.
        Assert.InRange(gauge.FanRotationSpeed, 0.9f * 700f * max / 2f, 700f * max / 2f);
        Assert.InRange(gauge.leftProgress.FillAmount, 0.49f, 0.5f);
        Assert.Equal(0f, gauge.rightProgress.FillAmount);
        // Toward −x the fan turns about +z (anticlockwise on screen).
        var turn = gauge.Fan.Transform.Rotation;
        Assert.True(Math.Abs(turn.X) < 1e-5f && Math.Abs(turn.Y) < 1e-5f, $"the fan turns in the canvas plane: {turn}");

        // Stopping is gradual: halfway through the second the gauge still counts as blowing, with
        // the fan under half its speed. After 1.05 s it has ended and both fills are empty.
        gauge.StopBlowWind();
        _game.Host.RunSeconds(0.5);
        Assert.True(gauge.DoBlow);
        Assert.True(gauge.FanRotationSpeed < 0.5f * 700f * max / 2f, $"the fan eases out, at {gauge.FanRotationSpeed}");
        _game.Host.RunSeconds(0.55);
        Assert.False(gauge.DoBlow);
        Assert.Equal((0f, 0f), (gauge.leftProgress.FillAmount, gauge.rightProgress.FillAmount));
    }

    [Fact]
    public void The_fan_turns_the_other_way_and_the_right_gauge_fills_for_a_wind_toward_plus_x()
    {
        var gauge = Gauge();
        gauge.BlowWind(1f, left: false);
        _game.Host.Step(10);

        // For a turn about z alone the quaternion holds sin(a/2) in Z and cos(a/2) in W, so this
        // recovers the angle a. The run is kept to ten frames because after a long spin the sign
        // would no longer tell the direction.
        var angle = 2f * MathF.Atan2(gauge.Fan.Transform.Rotation.Z, gauge.Fan.Transform.Rotation.W);
        Assert.True(angle < 0f, $"clockwise on screen, turned {angle} rad");
        Assert.True(gauge.rightProgress.FillAmount > 0f);
        Assert.Equal(0f, gauge.leftProgress.FillAmount);
    }

    /// <summary>
    /// The label drops the fraction, and the animator speed is the number of whole threes in the
    /// speed: 2.9 gives 0, 6 gives 2 and 10.5 gives 3.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true, "2", 0f, 1f)]
    [InlineData(6f, false, "6", 2f, -1f)]
    [InlineData(10.5f, true, "10", 3f, 1f)]
    public void The_icon_shows_the_whole_speed_faces_the_wind_and_animates_a_step_per_three(float speed, bool left, string label, float animationSpeed, float xSign)
    {
        var icon = Child("WindIcon").AddComponent<WindIconController>();
        icon.WindIconTransform = Child("Icon").Transform;
        // Starts mirrored and at a size other than 1. A left wind must give +1.5 and a right wind
        // -1.5, so the sign has to come from the side, not from flipping the current scale, and
        // the size must survive.
        icon.WindIconTransform.LocalScale = new Vector3(-1.5f, 1f, 1f);
        icon.WindSpeedText = Child("Speed").AddComponent<Text>();
        icon.WindAnimator = icon.WindIconTransform.GameObject.AddComponent<Animator>();

        icon.Blow(speed, left);

        Assert.Equal((label, animationSpeed, 1.5f * xSign, true), (icon.WindSpeedText.Value, icon.WindAnimator.Speed, icon.WindIconTransform.LocalScale.X, icon.DoBlow));
        icon.StopBlow();
        Assert.False(icon.DoBlow);
    }

    private UIWindController Gauge()
    {
        var gauge = Child("WindGauge").AddComponent<UIWindController>();
        gauge.Fan = Child("Fan");
        gauge.leftProgress = Child("Left").AddComponent<Image>();
        gauge.rightProgress = Child("Right").AddComponent<Image>();
        // Both fills start empty, so a test can demand exactly zero on the side the wind does not
        // fill.
        gauge.leftProgress.FillAmount = 0f;
        gauge.rightProgress.FillAmount = 0f;
        return gauge;
    }

    private GameObject Child(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_canvas.Transform, worldPositionStays: false);
        return go;
    }
}
