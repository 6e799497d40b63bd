/*
 * Builds the tubes and the effect data for the neon tests and reads the result back. Tube gives a
 * controller with its segments, Wave or Mono the data, and Launch runs one on the other; Reds and
 * Near then compare what the segments show. Base and reset colours are black, so the brightness of
 * a white or red block can be read straight from the red channel.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Lights;

/// <summary>Tubes of bare segments with the four effects and a controller, and neon data to run on them.</summary>
internal static class NeonRig
{
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Renderer i belongs to segment i, and the four effects receive the same array, so whichever
    /// kind the data asks for paints the same segments.
    /// </summary>
    public static NeonEffectController Tube(int segments, NeonEffectSection section = NeonEffectSection.MAIN, string name = "Tube")
    {
        var go = new GameObject(name);
        var renderers = new MeshRenderer[segments];
        for (var i = 0; i < segments; i++)
        {
            var segment = new GameObject("Segment " + i);
            segment.Transform.SetParent(go.Transform, false);
            renderers[i] = segment.AddComponent<MeshRenderer>();
        }

        go.AddComponent<WaveNeonEffect>();
        go.AddComponent<BlinkMonoNeonEffect>();
        go.AddComponent<BlinkPoliNeonEffect>();
        go.AddComponent<WaveOnePassNeonEffect>();
        foreach (var effect in go.GetComponents<AbstractNeonEffect>())
        {
            effect.SetRenderers(renderers);
        }

        var controller = go.AddComponent<NeonEffectController>();
        controller.neonEffectSection = section;
        return controller;
    }

    /// <summary>
    /// A call without colours gets one white block. For a one-pass comet, callers change
    /// neonEffectType on the returned data before launching it.
    /// </summary>
    public static NeonEffectData Wave(NeonWaveType type, NeonWavePattern pattern, int size, int spacing = 0, NeonGenerationMode mode = NeonGenerationMode.NONE, bool fade = true, float speed = 100f, params Vector4[] colors) => new()
    {
        neonEffectType = NeonEffectType.EFFECT_WAVE,
        stoppingSpeed = 3f,
        resetColor = Black,
        baseColor = Black,
        blockColors = colors.Length == 0 ? [White] : [.. colors],
        fade = fade,
        blockSize = size,
        blockSpacing = spacing,
        generationMode = mode,
        waveSpeed = speed,
        neonWaveType = type,
        neonWavePattern = pattern,
    };

    /// <summary>
    /// Unlike Wave, this has no fallback colour: a call without colours gives an empty list.
    /// </summary>
    public static NeonEffectData Mono(NeonBlinkType type, float blinkSpeed, params Vector4[] colors) => new()
    {
        neonEffectType = NeonEffectType.EFFECT_BLINK_MONO,
        stoppingSpeed = 3f,
        resetColor = Black,
        baseColor = Black,
        blockColors = [.. colors],
        blockSize = 1,
        neonBlinkType = type,
        blinkSpeed = blinkSpeed,
    };

    /// <summary>Loads, initialises and starts data on a tube, the way a director launches it.</summary>
    public static void Launch(NeonEffectController tube, NeonEffectData data, float duration = -1f)
    {
        // The order is fixed: a controller that is started before loading only logs a warning and
        // stays in its unknown state.
        tube.LoadEffectData(data, Color.Black, useGlobalResetColor: false);
        tube.InitEffect();
        tube.StartEffect(duration);
    }

    /// <summary>Red channel of every segment.</summary>
    public static float[] Reds(AbstractNeonEffect effect)
    {
        // The array is new on each call, so it stays a snapshot while later steps repaint the
        // segments.
        var reds = new float[effect.SegmentCount];
        for (var i = 0; i < reds.Length; i++)
        {
            reds[i] = effect.GetSegmentColor(i).R;
        }

        return reds;
    }

    /// <summary>
    /// The tolerance absorbs rounding in weights such as 1/3. A NaN fails too, since comparing it
    /// gives false.
    /// </summary>
    public static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"{what}: expected {expected}, found {actual}");
}
