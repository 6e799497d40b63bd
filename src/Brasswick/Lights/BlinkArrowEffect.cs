using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Arrow lights that chase twice and then blink <c>times</c> times; a clean score blinks them three times.</summary>
public sealed class BlinkArrowEffect : Behaviour
{
    public const int CLEAN_TIMES = 3;

    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly Action<bool, BallColor> _onScored;
    private readonly WaitForSeconds _dark = new(0.2f);
    private readonly WaitForSeconds _lit = new(0.15f);
    private readonly List<GameObject> _parts = [];
    private bool _isAnimating;

    public BlinkArrowEffect() => _onScored = OnScoredEvent;

    public bool IsAnimating => _isAnimating;

    /// <summary>The arrow's lights, in order; all hidden until an animation shows them.</summary>
    public void SetParts(IReadOnlyList<GameObject> lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        _parts.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            _parts.Add(lights[i]);
        }

        Show(false);
    }

    protected override void OnEnable() => _scoreEventChannel.OnScoredEvent.Subscribe(_onScored);

    protected override void OnDisable() => _scoreEventChannel.OnScoredEvent.Unsubscribe(_onScored);

    public void OnScoredEvent(bool clean, BallColor ballColor)
    {
        if (clean)
        {
            Animate(CLEAN_TIMES);
        }
    }

    public void Animate(int times)
    {
        if (!_isAnimating)
        {
            StartRoutine(AnimateParts(times));
        }
    }

    private IEnumerator AnimateParts(int times)
    {
        _isAnimating = true;
        for (var chase = 0; chase < 2; chase++)
        {
            Show(false);
            yield return _dark;
            for (var i = 0; i < _parts.Count; i++)
            {
                _parts[i].SetActive(true);
                yield return _lit;
            }
        }

        for (var blink = 0; blink < times; blink++)
        {
            Show(false);
            yield return _dark;
            Show(true);
            yield return _lit;
        }

        Show(false);
        _isAnimating = false;
    }

    private void Show(bool shown)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i].SetActive(shown);
        }
    }
}
