/*
 * Paints one block per colour on a list of renderers and shifts them all by one segment each time
 * the timer fills. Between moves every frame blends lit segments towards the reset colour, so
 * those a block has left fade out as a tail. It runs as soon as SetSegments has supplied
 * renderers, and the first blocks appear only once the timer has filled.
 */
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Evenly spaced blocks moving forward by themselves over a background that fades to the reset colour.</summary>
public sealed class WaveNeonEffect02 : Behaviour
{
    private readonly List<MeshRenderer> _segments = [];
    /// <summary>
    /// Fade position per segment: painting sets 0, and from 1 on the segment is left alone.
    /// </summary>
    private float[] _fadeProgress = [];
    private float _timer;
    private int _currentStartIndex;

    public Color resetColor = Color.Black;
    public List<Color> blockColors = [Color.White];
    public int blockSize = 10;
    public int blockSpacing = 5;

    /// <summary>Moves per second.</summary>
    public float speed = 1f;

    public float fadeSpeed = 0.1f;

    public int CurrentStartIndex => _currentStartIndex;

    public void SetSegments(IReadOnlyList<MeshRenderer> segments)
    {
        ArgumentNullException.ThrowIfNull(segments);
        _segments.Clear();
        for (var i = 0; i < segments.Count; i++)
        {
            _segments.Add(segments[i]);
        }

        _fadeProgress = new float[segments.Count];
        Array.Fill(_fadeProgress, 1f);
    }

    protected override void Update()
    {
        var n = _segments.Count;
        // Also keeps the modulo operations below from dividing by zero.
        if (n == 0)
        {
            return;
        }

        _timer += Time.DeltaTime * speed;
        if (_timer >= 1f)
        {
            for (var k = 0; k < blockColors.Count; k++)
            {
                var start = _currentStartIndex + ((blockSize + blockSpacing) * k);
                for (var i = 0; i < blockSize; i++)
                {
                    // With the default sizes on 20 segments, block 1 covers 15 to 19 and then 0 to
                    // 4, painting over the start of block 0.
                    var segment = (start + i) % n;
                    RendererColors.Set(_segments[segment], Shader.BASE_COLOR_ID, blockColors[k]);
                    _fadeProgress[segment] = 0f;
                }
            }

            _currentStartIndex = (_currentStartIndex + 1) % n;
            // Time beyond 1 is dropped: at speed 1 with 0.3 s frames, a move comes every 1.2 s.
            _timer = 0f;
        }

        for (var i = 0; i < n; i++)
        {
            if (_fadeProgress[i] < 1f)
            {
                var current = RendererColors.Get(_segments[i], Shader.BASE_COLOR_ID);
                RendererColors.Set(_segments[i], Shader.BASE_COLOR_ID, Color.Lerp(current, resetColor, _fadeProgress[i]));
                _fadeProgress[i] += Time.DeltaTime * fadeSpeed;
            }
        }
    }
}
