/*
 * Works directly on a list of renderers, without the life cycle of AbstractNeonEffect. SetSegments
 * takes the tube, lays out the blocks and paints at once; from then on Update counts time and
 * repeats both steps. Paint relies on the counts and distances that Layout stores, so Layout must
 * run first.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Paints fixed, evenly spread blocks over the reset colour with the wave patterns' shading (the
/// forward ramp of <see cref="NeonWavePattern.PATTERN_01"/> or the peak of <see cref="NeonWavePattern.PATTERN_02"/>),
/// and repaints them <see cref="waveSpeed"/> times a second; neither the start nor the ratio moves, so the picture holds.
/// </summary>
public sealed class BlinkNeonEffect01 : Behaviour
{
    private readonly List<MeshRenderer> _renderers = [];
    private float _timer;
    private int _currentStartIndex;
    private int _totalSegments;
    private int _blockCount;
    private int _segmentPerBlock;

    public Color resetColor = Color.Black;
    public List<Color> blockColors = [Color.White];
    public int blockSize = 10;
    /// <summary>
    /// Worked out by Layout from the tube's length, so a value set from outside is overwritten.
    /// </summary>
    public int blockSpacing = 5;
    public float waveSpeed = 50f;
    public NeonWavePattern _neonWavePattern = NeonWavePattern.PATTERN_02;
    public float emissionRatio = 1f;
    public bool fade = true;
    public bool fakeLight;

    public int SegmentPerBlock => _segmentPerBlock;

    public void SetSegments(IReadOnlyList<MeshRenderer> segments)
    {
        ArgumentNullException.ThrowIfNull(segments);
        _renderers.Clear();
        for (var i = 0; i < segments.Count; i++)
        {
            _renderers.Add(segments[i]);
        }

        // A peak needs a middle segment with equally many on both sides, so an even size grows by
        // one: 10 becomes 11, with its centre at 5.
        if (_neonWavePattern == NeonWavePattern.PATTERN_02 && blockSize % 2 == 0)
        {
            blockSize++;
        }

        _currentStartIndex = 0;
        Layout();
        Paint();
    }

    private void Layout()
    {
        var n = _renderers.Count;
        var c = blockColors.Count;
        // With 60 segments, 2 colours and size 11 this is floor((60 - 22) / 2) = 19, so blocks
        // start 30 apart. Blocks that do not fit get a negative spacing and overlap, the later
        // painting over the earlier.
        blockSpacing = (int)MathF.Floor((n - (blockSize * c)) / (float)c);
        _totalSegments = n;
        _blockCount = c;
        _segmentPerBlock = blockSize + blockSpacing;
    }

    private void Paint()
    {
        var n = _totalSegments;
        for (var i = 0; i < n; i++)
        {
            // The whole tube is reset first, because the loop below touches only the segments of
            // blocks.
            RendererColors.Set(_renderers[i], Shader.BASE_COLOR_ID, resetColor);
        }

        var h = (blockSize - 1) / 2;
        for (var k = 0; k < _blockCount; k++)
        {
            var start = (_currentStartIndex + (_segmentPerBlock * k)) % n;
            var block = blockColors[k];
            for (var i = 0; i < blockSize; i++)
            {
                // Without fade, PATTERN_01 mixes the whole block by one clamped ratio. A pattern
                // with no case here gives null, which leaves the reset colour.
                var color = _neonWavePattern switch
                {
                    NeonWavePattern.PATTERN_01 => Color.LerpUnclamped(resetColor, block, fade ? NeonShading.Ramp(i, blockSize, emissionRatio) : Math.Clamp(emissionRatio, 0f, 1f)),
                    NeonWavePattern.PATTERN_02 => NeonShading.Peak(i, h, resetColor, block, emissionRatio, fade, fakeLight),
                    _ => (Color?)null,
                };
                if (color is { } shown)
                {
                    // The modulo carries a block that runs past the tube's end on to its first
                    // segments.
                    RendererColors.Set(_renderers[(start + i) % n], Shader.BASE_COLOR_ID, shown);
                }
            }
        }
    }

    protected override void Update()
    {
        if (_totalSegments == 0)
        {
            return;
        }

        _timer += Time.DeltaTime * waveSpeed;
        if (_timer >= 1f)
        {
            // Laid out again, so that changes to the public size or colours show at the next
            // repaint.
            Layout();
            Paint();
            // Set to zero, not reduced by one: a long frame causes one repaint and the time left
            // over is dropped.
            _timer = 0f;
        }
    }
}
