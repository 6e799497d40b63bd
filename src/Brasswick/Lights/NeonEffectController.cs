/*
 * Guards one tube's effect with a state machine: LoadEffectData picks the component, InitEffect
 * prepares it, StartEffect runs it, and FixedUpdate drives it until its duration is over and then
 * through the stop fade. Calls made in the wrong state are logged and ignored. NEON_STOPPING is
 * left only through the State setter or ForceStopEffect, so whoever ends the fade has to set the
 * state as well as call EffectStopped.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Runs one of its tube's effects at a time through the effect life cycle, advances it once per fixed
/// step, stops it when its time is up and announces on the neon channel when its stop fade has ended.
/// The effect components sit on the same object and are found when the controller wakes.
/// </summary>
public sealed class NeonEffectController : Behaviour
{
    private NeonState _state = NeonState.NEON_UNKNOWN;

    public NeonEffectSection neonEffectSection;

    private NeonEffectData? _currentNeonEffectData;
    private AbstractNeonEffect? _currentNeonEffect;
    private WaveNeonEffect? _waveNeonEffect;
    private BlinkMonoNeonEffect? _blinkMonoNeonEffect;
    private BlinkPoliNeonEffect? _blinkPoliNeonEffect;
    private WaveOnePassNeonEffect? _waveOnePassNeonEffect;
    private readonly NeonEffectChannel _neonEffectChannel = EventChannels.NeonEffectChannel;
    private float _deltaTime;

    public NeonState State
    {
        get => _state;
        set => _state = value;
    }

    public NeonEffectData? CurrentNeonEffectData => _currentNeonEffectData;

    public AbstractNeonEffect? CurrentNeonEffect => _currentNeonEffect;

    /// <summary>
    /// Has to run before data is loaded: a component not found here stays null, and that is what
    /// marks its effect type as unsupported.
    /// </summary>
    protected override void Awake()
    {
        _waveNeonEffect = GetComponent<WaveNeonEffect>();
        _blinkMonoNeonEffect = GetComponent<BlinkMonoNeonEffect>();
        _blinkPoliNeonEffect = GetComponent<BlinkPoliNeonEffect>();
        _waveOnePassNeonEffect = GetComponent<WaveOnePassNeonEffect>();
        _waveNeonEffect?.controller = this;
        _blinkMonoNeonEffect?.controller = this;
        _blinkPoliNeonEffect?.controller = this;
        _waveOnePassNeonEffect?.controller = this;
    }

    /// <summary>Loads data into the matching effect; throws <see cref="NotSupportedException"/> when the tube lacks that effect kind.</summary>
    public void LoadEffectData(NeonEffectData data, Color globalResetColor, bool useGlobalResetColor)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Tested before the state, so an unsupported type throws in any state, while a supported
        // one in the wrong state is only logged and leaves the current effect untouched.
        if (!isSupported(data.neonEffectType))
        {
            Log.Error("NeonEffect NOT supported -> " + TypeName(data.neonEffectType));
            throw new NotSupportedException("NeonEffect NOT supported -> " + TypeName(data.neonEffectType));
        }

        if (!InState(NeonState.NEON_UNKNOWN, NeonState.NEON_STOPPED))
        {
            return;
        }

        _currentNeonEffectData = data;
        _currentNeonEffect = EffectOf(data.neonEffectType)!;
        _currentNeonEffect.LoadData(data, globalResetColor, useGlobalResetColor);
    }

    /// <summary>
    /// The state test comes first and logs a mismatch; a missing effect in a permitted state
    /// returns silently.
    /// </summary>
    public void InitEffect()
    {
        if (!InState(NeonState.NEON_UNKNOWN, NeonState.NEON_STOPPED) || _currentNeonEffect is null)
        {
            return;
        }

        _currentNeonEffect.DoInitEffect();
        _state = NeonState.NEON_INITIALIZED;
    }

    /// <summary>
    /// NEON_STOPPED is accepted besides NEON_INITIALIZED, so a stopped effect can be started again
    /// without another InitEffect.
    /// </summary>
    public void StartEffect(float durationTime)
    {
        if (!InState(NeonState.NEON_INITIALIZED, NeonState.NEON_STOPPED) || _currentNeonEffect is null)
        {
            return;
        }

        _deltaTime = 0f;
        _currentNeonEffect.DoStartEffect(durationTime);
        _state = NeonState.NEON_STARTED;
    }

    public void StopEffect()
    {
        // Only one state is allowed, so it is passed twice. A second stop during the fade is
        // therefore logged and does not restart it.
        if (!InState(NeonState.NEON_STARTED, NeonState.NEON_STARTED) || _currentNeonEffect is null)
        {
            return;
        }

        _currentNeonEffect.DoRequestStopEffect();
        _state = NeonState.NEON_STOPPING;
    }

    /// <summary>Reset colour and stopped at once, without the end announcement.</summary>
    public void ForceStopEffect()
    {
        // Works from any state and without a loaded effect. The resulting NEON_STOPPED permits
        // loading, initialising and starting again.
        _currentNeonEffect?.ForceStop();
        _state = NeonState.NEON_STOPPED;
    }

    /// <summary>Called by the current effect at the end of its stop fade.</summary>
    public void EffectStopped() => _neonEffectChannel.RaiseNeonEffectStoppedEvent(this);

    protected override void FixedUpdate()
    {
        if (_currentNeonEffect is null)
        {
            return;
        }

        // The other states do nothing per step, so a loaded or initialised effect stays idle until
        // StartEffect.
        switch (_state)
        {
            case NeonState.NEON_STOPPING:
                _currentNeonEffect.DoStoppingColorBlocks();
                break;
            case NeonState.NEON_STARTED:
                // Time is added before the test, so the step that reaches the duration stops
                // instead of updating. With steps of 0.25 and a duration of 1, three steps update
                // and the fourth stops; a duration of 0 never updates. The fade's first step comes
                // with the next FixedUpdate.
                _deltaTime += Time.DeltaTime;
                if (_deltaTime < _currentNeonEffect.DurationTime)
                {
                    _currentNeonEffect.DoUpdate();
                }
                else
                {
                    _deltaTime = 0f;
                    StopEffect();
                }

                break;
        }
    }

    /// <summary>True when this tube carries the effect component of that kind.</summary>
    private bool isSupported(NeonEffectType type) => EffectOf(type) is not null;

    /// <summary>
    /// Used both for the support test and for picking the effect, so the two cannot disagree. A
    /// type without a case gives null and counts as unsupported.
    /// </summary>
    private AbstractNeonEffect? EffectOf(NeonEffectType type) => type switch
    {
        NeonEffectType.EFFECT_WAVE => _waveNeonEffect,
        NeonEffectType.EFFECT_BLINK_MONO => _blinkMonoNeonEffect,
        NeonEffectType.EFFECT_BLINK_POLI => _blinkPoliNeonEffect,
        NeonEffectType.EFFECT_WAVE_ONE_PASS => _waveOnePassNeonEffect,
        _ => null,
    };

    /// <summary>
    /// Not a silent query: a mismatch writes an error to the log, so use it only to guard an
    /// operation.
    /// </summary>
    private bool InState(NeonState a, NeonState b)
    {
        if (_state == a || _state == b)
        {
            return true;
        }

        Log.Error("NeonEffect in WRONG state -> " + StateName(_state));
        return false;
    }

    private static string TypeName(NeonEffectType type) => type switch
    {
        NeonEffectType.EFFECT_WAVE => "EFFECT_WAVE",
        NeonEffectType.EFFECT_BLINK_MONO => "EFFECT_BLINK_MONO",
        NeonEffectType.EFFECT_BLINK_POLI => "EFFECT_BLINK_POLI",
        NeonEffectType.EFFECT_WAVE_ONE_PASS => "EFFECT_WAVE_ONE_PASS",
        _ => ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The last case also catches undefined values, so "NEON_STOPPED" in the log can stand for one
    /// of those.
    /// </summary>
    private static string StateName(NeonState state) => state switch
    {
        NeonState.NEON_UNKNOWN => "NEON_UNKNOWN",
        NeonState.NEON_INITIALIZED => "NEON_INITIALIZED",
        NeonState.NEON_STARTED => "NEON_STARTED",
        NeonState.NEON_STOPPING => "NEON_STOPPING",
        _ => "NEON_STOPPED",
    };
}
