using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Flashes a shared material between two colours for a while: 1.5 s on a clean score, 30 s when the
/// shop asks. The material is shared, so every object using it flashes together; it is never copied.
/// </summary>
public sealed class SimpleChangeColorEffect : Behaviour
{
    public const float _lerpSpeed = 10f;
    public const float CLEAN_TIME = 1.5f;

    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    
    private WaitForSeconds _wait = new(CLEAN_TIME);
    private Material? _material;
    private bool _changeColors;
    private float _lerpValue;
    private bool _up = true;

    public MeshRenderer? Renderer { get; set; }

    public Color ResetColor { get; set; } = Color.Black;

    public Color DestColor { get; set; } = Color.White;

    public bool IsChanging => _changeColors;

    public Color CurrentColor => _material?.Color ?? ResetColor;

    protected override void Awake() => TakeMaterial();

    /// <summary>Takes the renderer's shared material and sets it to the reset colour.</summary>
    public void TakeMaterial()
    {
        _material = Renderer?.SharedMaterial;
        _material?.Color = ResetColor;
    }

    protected override void OnEnable() => _subscriptions.Add(_scoreEventChannel.OnScoredEvent, OnScoredEvent);

    protected override void OnDisable() => _subscriptions.Clear();

    public void OnScoredEvent(bool clean, BallColor ballColor)
    {
        if (clean)
        {
            StartChangingColors(CLEAN_TIME);
        }
    }

    public void StartChangingColors(float time)
    {
        if (_changeColors)
        {
            return;
        }

        if (_wait.Seconds != time)
        {
            _wait = new WaitForSeconds(time);
        }

        StartRoutine(_ChangeColors());
    }

    private IEnumerator _ChangeColors()
    {
        _lerpValue = 0f;
        _up = true;
        _changeColors = true;
        yield return _wait;
        _changeColors = false;
        yield return WaitForEndOfFrame.Instance;
        _material?.Color = ResetColor;
    }

    protected override void Update()
    {
        if (!_changeColors || _material is null)
        {
            return;
        }

        _lerpValue += Time.DeltaTime * _lerpSpeed;
        _material.Color = Color.Lerp(_material.Color, _up ? DestColor : ResetColor, _lerpValue);
        if (_lerpValue >= 0.98f)
        {
            _lerpValue = 0f;
            _up = !_up;
        }
    }
}
