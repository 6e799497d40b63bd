/*
 * Moves a lit block round a list of renderers, one segment per step, from a routine begun in
 * Start. SetSegments has to come before Start, because an empty list starts no routine. The step
 * length is fixed there too: 100 segments and a duration of 2 give 0.02 s per step.
 */
using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>A block of lit _segments running round a loop, one lap every <c>duration</c> seconds, after a 5 s wait.</summary>
public sealed class ColorCyclingEffect : Behaviour
{
    public const float START_DELAY = 5f;

    private readonly WaitForSeconds _startDelay = new(START_DELAY);
    private readonly List<MeshRenderer> _segments = [];
    private WaitForSeconds? _step;

    public Color blockColor = Color.White;
    public Color resetColor = Color.Black;
    public int blockSize = 20;
    public float duration = 2f;

    /// <summary>Where the block begins now.</summary>
    public int Position { get; private set; }

    /// <summary>Seconds between two steps.</summary>
    public float StepTime => _segments.Count == 0 ? 0f : duration / _segments.Count;

    public void SetSegments(IReadOnlyList<MeshRenderer> loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        _segments.Clear();
        for (var i = 0; i < loop.Count; i++)
        {
            _segments.Add(loop[i]);
            RendererColors.Set(loop[i], Shader.BASE_COLOR_ID, resetColor);
        }
    }

    protected override void Start()
    {
        if (_segments.Count > 0)
        {
            _step = new WaitForSeconds(StepTime);
            StartRoutine(Cycle());
        }
    }

    private IEnumerator Cycle()
    {
        yield return _startDelay;
        // The count is read once, after the wait, and all later index wrapping relies on it.
        var n = _segments.Count;
        Position = 0;
        while (true)
        {
            for (var i = 0; i < blockSize; i++)
            {
                RendererColors.Set(_segments[(Position + i) % n], Shader.BASE_COLOR_ID, blockColor);
            }

            yield return _step;
            // Adding n keeps the index from going negative: at Position 0 of 100 it clears 99. The
            // segment just left is cleared one step late, so a block of 20 shows 21 lit from the
            // second step.
            RendererColors.Set(_segments[(Position - 1 + n) % n], Shader.BASE_COLOR_ID, resetColor);
            Position = (Position + 1) % n;
        }
    }
}
