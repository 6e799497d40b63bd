namespace Brasswick.ContentTool;

/// <summary>A ping-pong echo with a darkening feedback path.</summary>
internal sealed class Echo
{
    private readonly int _delay;
    private readonly float _feedback;
    private readonly double _tone;

    public Echo(double seconds, double feedback, double tone)
    {
        _delay = Synth.Samples(seconds);
        _feedback = (float)feedback;
        _tone = tone;
    }

    /// <summary>Replaces the buffer with its echoes (the dry signal is not kept).</summary>
    public void Process(StereoBuffer buffer)
    {
        var lineL = new float[_delay];
        var lineR = new float[_delay];
        var filterL = default(Filter);
        var filterR = default(Filter);
        var index = 0;
        var passes = buffer.Looped ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var keep = pass == passes - 1;
            for (var i = 0; i < buffer.Length; i++)
            {
                var outL = lineL[index];
                var outR = lineR[index];
                var mono = (buffer.Left[i] + buffer.Right[i]) * 0.5f;
                // The left line feeds the right and the other way round: the echoes bounce.
                lineL[index] = mono + filterL.LowPass(outR * _feedback, _tone, 0.707);
                lineR[index] = filterR.LowPass(outL * _feedback, _tone, 0.707);
                index = (index + 1) % _delay;
                if (keep)
                {
                    buffer.Left[i] = outL;
                    buffer.Right[i] = outR;
                }
            }
        }
    }
}
