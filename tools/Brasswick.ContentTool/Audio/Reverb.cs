/*
 * Turns a buffer into its reverberation only; mixing it back with the dry sound is left to the
 * caller, as Sfx.Room does. Process feeds one mono sum to two Channel objects, whose slightly
 * different delay lengths make the result stereo. Each channel keeps its delay lines and read
 * positions between samples and between calls, so a Reverb that is reused still rings with the
 * previous buffer.
 */
namespace Brasswick.ContentTool;

/// <summary>A small stereo room (eight damped combs and four all-passes a channel, the classic Schroeder–Moorer layout).</summary>
internal sealed class Reverb
{
    private static readonly int[] _combLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] _allPassLengths = [556, 441, 341, 225];
    private const int STEREO_SPREAD = 23;

    private readonly Channel _left;
    private readonly Channel _right;

    public Reverb(double roomSize, double damping)
    {
        _left = new Channel(0, roomSize, damping);
        _right = new Channel(STEREO_SPREAD, roomSize, damping);
    }

    /// <summary>Replaces the buffer with its wet signal. A looped buffer is run twice so the room is full when the kept pass starts.</summary>
    public void Process(StereoBuffer buffer)
    {
        var passes = buffer.Looped ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            // The first pass over a loop only fills the delay lines: its output is dropped and the
            // buffer stays dry, so the second pass reads the same input again.
            var keep = pass == passes - 1;
            for (var i = 0; i < buffer.Length; i++)
            {
                var input = (buffer.Left[i] + buffer.Right[i]) * 0.5f * 0.03f;
                var l = _left.Run(input);
                var r = _right.Run(input);
                if (keep)
                {
                    buffer.Left[i] = l;
                    buffer.Right[i] = r;
                }
            }
        }
    }

    private sealed class Channel
    {
        private readonly float[][] _combs;
        private readonly float[] _combFilter;
        private readonly int[] _combIndex;
        private readonly float[][] _allPasses;
        private readonly int[] _allPassIndex;
        private readonly float _feedback;
        private readonly float _damping;

        public Channel(int spread, double roomSize, double damping)
        {
            _combs = _combLengths.Select(n => new float[n + spread]).ToArray();
            _combFilter = new float[_combs.Length];
            _combIndex = new int[_combs.Length];
            _allPasses = _allPassLengths.Select(n => new float[n + spread]).ToArray();
            _allPassIndex = new int[_allPasses.Length];
            // Feedback must stay below 1 or the combs never die away: size 0.6 gives 0.868, size
            // 0.8 gives 0.924 and a longer tail.
            _feedback = (float)(0.7 + (0.28 * roomSize));
            _damping = (float)(damping * 0.4);
        }

        public float Run(float input)
        {
            var output = 0f;
            for (var c = 0; c < _combs.Length; c++)
            {
                var line = _combs[c];
                var index = _combIndex[c];
                var delayed = line[index];
                _combFilter[c] = (delayed * (1 - _damping)) + (_combFilter[c] * _damping);
                // The old sample was read first, so each line delays by its full length. What goes
                // back is the low-passed copy, which makes highs fade faster than lows.
                line[index] = input + (_combFilter[c] * _feedback);
                _combIndex[c] = (index + 1) % line.Length;
                output += delayed;
            }

            for (var a = 0; a < _allPasses.Length; a++)
            {
                var line = _allPasses[a];
                var index = _allPassIndex[a];
                var delayed = line[index];
                line[index] = output + (delayed * 0.5f);
                output = delayed - output;
                _allPassIndex[a] = (index + 1) % line.Length;
            }

            return output;
        }
    }
}
