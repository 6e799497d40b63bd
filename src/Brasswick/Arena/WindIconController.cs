using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A small wind display: an icon mirrored to face the wind's side, the speed as a whole number, and an
/// animation whose speed follows the wind (winds below 3 hold it still). The icon, label and animator are
/// set with the scene.
/// </summary>
public sealed class WindIconController : Behaviour
{
    /// <summary>The animation runs one step faster per this much wind.</summary>
    public const float WIND_PER_ANIMATION_SPEED = 3f;

    private bool _left;
    private bool _doBlow;
    private float _windSpeed;

    public Transform WindIconTransform { get; set; } = null!;

    public Text WindSpeedText { get; set; } = null!;

    public Animator WindAnimator { get; set; } = null!;

    public bool DoBlow => _doBlow;

    public bool Left => _left;

    public float WindSpeed => _windSpeed;

    public void Blow(float speed, bool left)
    {
        _windSpeed = speed;
        _left = left;
        Span<char> digits = stackalloc char[11];
        ((int)MathF.Floor(speed)).TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
        WindSpeedText.SetValue(digits[..written]);
        var scale = WindIconTransform.LocalScale;
        var x = MathF.Abs(scale.X);
        WindIconTransform.LocalScale = scale with { X = left ? x : -x };
        WindAnimator.Speed = (int)MathF.Floor(speed / WIND_PER_ANIMATION_SPEED);
        _doBlow = true;
    }

    public void StopBlow()
    {
        _doBlow = false;
    }
}
