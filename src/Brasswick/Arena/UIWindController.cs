using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The HUD's wind gauge: a fan that spins up with the wind and a bar on the side the wind blows toward,
/// filled in proportion to its speed. When the wind stops both ease out faster and are cleared after a
/// second. The fan and the two bars are set with the scene.
/// </summary>
public sealed class UIWindController : Behaviour
{
    /// <summary>Fan speed in degrees per second per unit of wind speed.</summary>
    public const float FAN_DEGREES_PER_WIND = 700f;

    public const float BLOW_FAN_EASE = 1f;
    public const float BLOW_PROGRESS_EASE = 2.5f;
    public const float STOP_FAN_EASE = 2f;
    public const float STOP_PROGRESS_EASE = 5f;
    public const float STOP_CLEAR_DELAY = 1f;

    private const float CLEAR_TOLERANCE = 1e-5f;

    // A stop clears the bars at this game time (a timer, not a routine per stop: a stop allocates nothing).
    private float _clearAt;
    private bool _clearPending;
    private bool _doBlow;
    private float _windSpeed;
    private bool _left;
    private float _destFanRotationSpeed;
    private float _tempFanRotationSpeed;
    private float _destFillAmount;
    private float _tempFillAmount;
    private float _internalFanSpeed;
    private float _internalProgressSpeed;

    /// <summary>The fan; it turns about its own position.</summary>
    public GameObject Fan { get; set; } = null!;

    /// <summary>The bar filled while the wind blows toward −x.</summary>
    public Image leftProgress = null!;

    /// <summary>The bar filled while the wind blows toward +x.</summary>
    public Image rightProgress = null!;

    /// <summary>The display animates.</summary>
    public bool DoBlow => _doBlow;

    public float WindSpeed => _windSpeed;

    public bool Left => _left;

    /// <summary>Degrees per second the fan turns at now.</summary>
    public float FanRotationSpeed => _tempFanRotationSpeed;

    /// <summary>The gauge's fill now, 0 to 1.</summary>
    public float FillAmount => _tempFillAmount;

    /// <summary>A gust of this speed toward this side (true: toward −x).</summary>
    public void BlowWind(float windSpeed, bool left)
    {
        _windSpeed = windSpeed;
        _left = left;
        _destFanRotationSpeed = FAN_DEGREES_PER_WIND * windSpeed;
        _internalFanSpeed = BLOW_FAN_EASE;
        _internalProgressSpeed = BLOW_PROGRESS_EASE;
        _destFillAmount = windSpeed / GameInit.Data.maxWindSpeed;
        _doBlow = true;
    }

    /// <summary>Eases the fan and the gauge out, then clears both bars a second later.</summary>
    public void StopBlowWind()
    {
        _destFanRotationSpeed = 0f;
        _internalFanSpeed = STOP_FAN_EASE;
        _internalProgressSpeed = STOP_PROGRESS_EASE;
        _destFillAmount = 0f;
        if (!_clearPending)
        {
            _clearPending = true;
            _clearAt = Time.GameTime + STOP_CLEAR_DELAY;
        }
    }

    protected override void Update()
    {
        Animate();
        if (_clearPending && Time.GameTime + CLEAR_TOLERANCE >= _clearAt)
        {
            _clearPending = false;
            leftProgress.FillAmount = 0f;
            rightProgress.FillAmount = 0f;
            _doBlow = false;
        }
    }

    private void Animate()
    {
        if (!_doBlow)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _tempFanRotationSpeed += (_destFanRotationSpeed - _tempFanRotationSpeed) * Math.Clamp(_internalFanSpeed * dt, 0f, 1f);
        var axis = _left ? Vector3.UnitZ : -Vector3.UnitZ;
        var fan = Fan.Transform;
        fan.Rotation = Quaternion.CreateFromAxisAngle(axis, _tempFanRotationSpeed * dt * (MathF.PI / 180f)) * fan.Rotation;
        _tempFillAmount += (_destFillAmount - _tempFillAmount) * Math.Clamp(_internalProgressSpeed * dt, 0f, 1f);
        (_left ? leftProgress : rightProgress).FillAmount = _tempFillAmount;
    }
}
