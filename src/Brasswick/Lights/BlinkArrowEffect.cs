/*
 * Plays the arrow's light show from one endless routine that sleeps until a request arrives. A
 * clean score from the score channel, or a direct call, goes through Animate, which sets the flags
 * the routine waits on; the routine then runs the chases and the blinks and clears the busy flag.
 * Requests made during a show are dropped, not queued.
 */
using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Arrow lights that chase twice and then blink <c>times</c> times; a clean score blinks them three times.</summary>
public sealed class BlinkArrowEffect : Behaviour
{
    public const int CLEAN_TIMES = 3;

    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    /// <summary>
    /// The wait objects are made once and yielded again in each pass.
    /// </summary>
    private readonly WaitForSeconds _dark = new(0.2f);
    private readonly WaitForSeconds _lit = new(0.15f);
    private readonly List<GameObject> _parts = [];
    private readonly WaitUntil _untilAsked;
    private Routine? _routine;
    private int _askedTimes;
    /// <summary>
    /// Set while a request waits to be picked up, whereas _isAnimating stays set from the request
    /// until the show has ended.
    /// </summary>
    private bool _asked;
    private bool _isAnimating;

    public BlinkArrowEffect() => _untilAsked = new WaitUntil(() => _asked);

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

    protected override void OnEnable()
    {
        _subscriptions.Add(_scoreEventChannel.OnScoredEvent, OnScoredEvent);
        // One routine plays every animation, so that a score allocates nothing; deactivating the object stops it.
        if (_routine is null || _routine.IsDone)
        {
            // A routine stopped midway never reached its last lines. Without this reset
            // _isAnimating would stay set and Animate would ignore later requests.
            _isAnimating = false;
            _asked = false;
            _routine = StartRoutine(AnimateParts());
        }
    }

    /// <summary>
    /// Balances the Add in OnEnable, so that enabling again does not leave two subscriptions.
    /// </summary>
    protected override void OnDisable() => _subscriptions.Clear();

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
            _isAnimating = true;
            _askedTimes = times;
            _asked = true;
            Show(false);
        }
    }

    private IEnumerator AnimateParts()
    {
        while (true)
        {
            if (!_asked)
            {
                yield return _untilAsked;
            }

            // Cleared before playing, or the loop would play the same request again instead of
            // waiting.
            _asked = false;
            var times = _askedTimes;
            // With 4 lights a chase takes 0.2 + 4 x 0.15 = 0.8 s and three blinks take 3 x 0.35 =
            // 1.05 s, so a clean score plays for about 2.65 s.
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

            // A count of zero or less skips the blinks; the chases have played all the same.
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
    }

    private void Show(bool shown)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i].SetActive(shown);
        }
    }
}
