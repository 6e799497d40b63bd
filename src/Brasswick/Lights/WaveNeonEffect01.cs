/*
 * Moves a lit block along a list of renderers without outside control. SetSegments must supply the
 * renderers before Start, which launches Begin; that routine places the head and, after the delay,
 * sets _enabled to let Update work. Update then advances the head through StepForward or
 * StepBackward, and with _fade on it also blends lit segments towards the reset colour every
 * frame, between steps too. Light ties the two together by restarting a segment's fade whenever it
 * paints it.
 */
using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A block running along segments by itself (forward, backward or ping-pong) after a 5 s wait, one
/// step per <see cref="stepThreshold"/>, optionally leaving a trail that fades to the reset colour.
/// </summary>
public sealed class WaveNeonEffect01 : Behaviour
{
    public const float START_DELAY = 5f;

    private readonly WaitForSeconds _startDelay = new(START_DELAY);
    private readonly List<MeshRenderer> _renderers = [];
    /// <summary>
    /// Fade position of the renderer at the same index: 0 when just lit, 1 or more when at rest.
    /// </summary>
    private float[] _fadeProgress = [];
    private int _totalSegments;
    private bool _enabled;
    private float _deltaTime;
    private int _currentBlockColorIndex;
    /// <summary>
    /// Head of the block. In a forward run it can rest at _totalSegments between steps, which tells
    /// the next StepForward to wrap.
    /// </summary>
    private int _segIndex;
    private bool _forward = true;

    public List<Color> blockColors = [Color.White];
    public Color resetColor = Color.Black;
    public int blockSize = 1;
    public float stepThreshold = 0.01f;
    public float fadeSpeed = 0.1f;
    public bool _changeColor;
    public bool _nextRandomColor;
    public NeonWaveType _neonWaveType = NeonWaveType.FORWARD_WAVE;
    public bool _fade;

    public int SegIndex => _segIndex;

    public bool Forward => _forward;

    public void SetSegments(IReadOnlyList<MeshRenderer> segments)
    {
        ArgumentNullException.ThrowIfNull(segments);
        _renderers.Clear();
        for (var i = 0; i < segments.Count; i++)
        {
            _renderers.Add(segments[i]);
        }

        _currentBlockColorIndex = 0;
        _totalSegments = segments.Count;
        _fadeProgress = new float[segments.Count];
        // Starting at rest keeps the fade from touching segments that have not been lit yet.
        Array.Fill(_fadeProgress, 1f);
    }

    protected override void Start()
    {
        // Without segments the routine never starts, so _enabled stays false and the modulo by the
        // segment count is not reached.
        if (_totalSegments > 0)
        {
            StartRoutine(Begin());
        }
    }

    private IEnumerator Begin()
    {
        _segIndex = _neonWaveType == NeonWaveType.BACK_WAVE ? _totalSegments - 1 : 0;
        yield return _startDelay;
        _enabled = true;
    }

    protected override void Update()
    {
        if (!_enabled)
        {
            return;
        }

        _deltaTime += Time.DeltaTime;
        if (_deltaTime > stepThreshold)
        {
            switch (_neonWaveType)
            {
                case NeonWaveType.PING_PONG_WAVE when _forward:
                    StepForward();
                    // The turn happens before StepForward could see the head at the end, so no
                    // wrap or colour change occurs here: with 4 segments the head goes 0, 1, 2, 3,
                    // then 3 again going back.
                    if (_segIndex >= _totalSegments)
                    {
                        _forward = false;
                        _segIndex = _totalSegments - 1;
                    }

                    break;
                case NeonWaveType.PING_PONG_WAVE:
                    if (StepBackward())
                    {
                        // StepBackward has already moved the head to the last segment and called
                        // ChangeColor, so the head is put back to 0, and a ping-pong run changes
                        // colour once per round trip.
                        _forward = true;
                        _segIndex = 0;
                    }

                    break;
                case NeonWaveType.BACK_WAVE:
                    StepBackward();
                    break;
                case NeonWaveType.FORWARD_WAVE:
                    StepForward();
                    break;
            }

            _deltaTime = 0f;
        }

        if (_fade)
        {
            for (var i = 0; i < _totalSegments; i++)
            {
                if (_fadeProgress[i] < 1f)
                {
                    var current = RendererColors.Get(_renderers[i], Shader.BASE_COLOR_ID);
                    // Each blend starts from the already faded colour, so the effect compounds:
                    // progress 0.1 leaves 90% of the difference, and 0.2 after it leaves 72%.
                    RendererColors.Set(_renderers[i], Shader.BASE_COLOR_ID, Color.Lerp(current, resetColor, _fadeProgress[i]));
                    _fadeProgress[i] += Time.DeltaTime * fadeSpeed;
                }
            }
        }
    }

    private void StepForward()
    {
        var n = _totalSegments;
        var color = blockColors[_currentBlockColorIndex];
        for (var i = 0; i < blockSize; i++)
        {
            Light((_segIndex + i) % n, color);
        }

        // The wrap comes after lighting: a head at n has just lit segment 0 in the old colour, and
        // the next colour shows from the following step.
        if (_segIndex == n)
        {
            _segIndex = 0;
            ChangeColor();
        }

        if (!_fade)
        {
            // Adding n keeps the index from going negative: with the head at 0 this clears the
            // last segment.
            RendererColors.Set(_renderers[(_segIndex - 1 + n) % n], Shader.BASE_COLOR_ID, resetColor);
        }

        _segIndex++;
    }

    /// <summary>One backward step; true when the run wrapped round to the last segment.</summary>
    private bool StepBackward()
    {
        var color = blockColors[_currentBlockColorIndex];
        for (var i = 0; i < blockSize; i++)
        {
            // The part below segment 0 is cut off rather than wrapped: a head at 2 with size 5
            // lights 2, 1 and 0.
            if (_segIndex - i >= 0)
            {
                Light(_segIndex - i, color);
            }
        }

        _segIndex--;
        if (_segIndex >= 0)
        {
            return false;
        }

        _segIndex = _totalSegments - 1;
        ChangeColor();
        return true;
    }

    private void Light(int segment, Color color)
    {
        RendererColors.Set(_renderers[segment], Shader.BASE_COLOR_ID, color);
        _fadeProgress[segment] = 0f;
    }

    private void ChangeColor()
    {
        if (!_changeColor)
        {
            return;
        }

        _currentBlockColorIndex = _nextRandomColor ? Rng.Range(0, blockColors.Count) : (_currentBlockColorIndex + 1) % blockColors.Count;
    }
}
