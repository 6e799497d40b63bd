/*
 * Turns each score event into a brightness animation that Update advances frame by frame. Start
 * looks up the tagged lights and records their intensities once; every flash rises from and
 * returns to that recorded point-light value. A score resets the ramp state, even mid-flash, and
 * Update then alternates rise and fall until the flash count passes its limit. The directional
 * light is only read.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Flashes the scene's point light after every counted score: twice for an ordinary score, four times
/// for a clean one, each flash about a second long; a new score restarts the flash from the resting intensity.
/// </summary>
public sealed class SceneLightsController : Behaviour
{
    /// <summary>
    /// Counts the repeats after the first flash, because Update compares with &lt;=: 3 gives four
    /// flashes, 1 gives two.
    /// </summary>
    public const int CLEAN_ITERATIONS = 3;
    public const int ORDINARY_ITERATIONS = 1;
    public const float PEAK_FACTOR = 1.5f;

    private readonly DataOnScoreEventChannel _dataOnScoreEventChannel = EventChannels.DataOnScoreEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private Light? _dirLight;
    private Light? _pointLight;
    private float _dirLightIntensity;
    private float _pointLightIntensity;
    private float _pointLightIntensityMax;
    private bool _flashLights;
    /// <summary>
    /// Ramp units per second: at 2, a rise or a fall takes about half a second. It must stay above
    /// zero, or a ramp never reaches its end.
    /// </summary>
    private float _flashSpeed = 2f;
    private float _flashValue;
    private bool _up;
    private int _iterations;
    private int _currentIterations;

    public bool IsFlashing => _flashLights;

    public float FlashSpeed
    {
        get => _flashSpeed;
        set => _flashSpeed = value;
    }

    public float RestingIntensity => _pointLightIntensity;

    public float DirLightIntensity => _dirLightIntensity;

    protected override void OnEnable() => _subscriptions.Add(_dataOnScoreEventChannel.DataOnScoreEvent, OnDataOnScoreEvent);

    protected override void OnDisable() => _subscriptions.Clear();

    protected override void Start()
    {
        _dirLight = GameObject.FindWithTag(GameTags.ENV_DIR_LIGHT)?.GetComponent<Light>();
        _pointLight = GameObject.FindWithTag(GameTags.ENV_POINT_LIGHT)?.GetComponent<Light>();
        _dirLightIntensity = _dirLight?.Intensity ?? 0f;
        _pointLightIntensity = _pointLight?.Intensity ?? 0f;
        _pointLightIntensityMax = PEAK_FACTOR * _pointLightIntensity;
    }

    public void OnDataOnScoreEvent(bool isClean, bool lifeAdded, bool timeAdded) => _FlashLights(isClean);

    private void _FlashLights(bool isClean)
    {
        _currentIterations = 0;
        _iterations = isClean ? CLEAN_ITERATIONS : ORDINARY_ITERATIONS;
        if (_pointLight is not null)
        {
            _pointLight.Intensity = _pointLightIntensity;
        }

        _flashValue = 0f;
        _up = true;
        _flashLights = true;
    }

    protected override void Update()
    {
        if (!_flashLights || _pointLight is null)
        {
            return;
        }

        var current = _pointLight.Intensity;
        if (_up)
        {
            _flashValue += Time.DeltaTime * _flashSpeed;
            // Blends from the current intensity, not the resting one, so the steps compound and
            // the light nears its peak sooner than a linear ramp would.
            _pointLight.Intensity = current + ((_pointLightIntensityMax - current) * Math.Clamp(_flashValue, 0f, 1f));
            if (_flashValue >= 0.99f)
            {
                // Drops the overshoot of a long frame, so the fall starts at exactly 1.
                _flashValue = 1f;
                _up = false;
            }

            return;
        }

        _flashValue -= Time.DeltaTime * _flashSpeed;
        _pointLight.Intensity = _pointLightIntensity + ((current - _pointLightIntensity) * Math.Clamp(_flashValue, 0f, 1f));
        if (_flashValue <= 0.01f)
        {
            // The fall may end slightly above zero, so the exact resting value is written to keep
            // any remainder out of the next flash.
            _pointLight.Intensity = _pointLightIntensity;
            _flashValue = 0f;
            _currentIterations++;
            if (_currentIterations <= _iterations)
            {
                _up = true;
            }
            else
            {
                _flashLights = false;
            }
        }
    }
}
