/*
 * Filters one sample a call, keeping the signal's past in two state values that Run reads and then
 * updates. The public methods share that state and differ only in which of Run's outputs they
 * return, so each signal needs its own filter, fed in order; a default value starts from silence.
 */
namespace Brasswick.ContentTool;

/// <summary>A state-variable filter (trapezoidal, stable under fast cutoff changes): low, band and high pass.</summary>
internal struct Filter
{
    private double _ic1;
    private double _ic2;

    public float LowPass(float input, double cutoff, double resonance) => (float)Run(input, cutoff, resonance).Low;

    public float BandPass(float input, double cutoff, double resonance) => (float)Run(input, cutoff, resonance).Band;

    public float HighPass(float input, double cutoff, double resonance) => (float)Run(input, cutoff, resonance).High;

    /// <param name="resonance">Q: 0.707 is flat, higher rings at the cutoff.</param>
    private (double Low, double Band, double High) Run(double input, double cutoff, double resonance)
    {
        // The tangent below grows without bound towards half the sample rate; at 44.1 kHz the
        // cutoff stops at 19,845 Hz.
        var fc = Math.Clamp(cutoff, 10.0, Synth.SAMPLE_RATE * 0.45);
        var g = Math.Tan(Math.PI * fc / Synth.SAMPLE_RATE);
        // The floor of 0.1 keeps a zero resonance from dividing by zero and limits the damping to
        // 10.
        var k = 1.0 / Math.Max(resonance, 0.1);
        var a1 = 1.0 / (1.0 + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = (a1 * _ic1) + (a2 * v3);
        var v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        _ic1 = (2.0 * v1) - _ic1;
        _ic2 = (2.0 * v2) - _ic2;
        return (v2, v1, input - (k * v1) - v2);
    }
}
