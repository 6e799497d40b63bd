using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// The glow: the glowing part of the scene (its colour times the glow in alpha) blurred at half
/// resolution, horizontally and vertically, once more at quarter resolution for a wide halo, then both
/// added over the scene while it is drawn into the window. Five passes: the first blur reads the scene
/// itself, and the quarter-resolution blur reads the half-resolution glow, so that no pass only copies
/// (each pass costs a whole render-target switch on a software renderer).
/// </summary>
internal sealed class BloomPass : IDisposable
{
    // Spreads the blur taps so that the glow reaches a little further than 9 half-resolution texels.
    private const float SPREAD = 1.5f;

    private readonly RlShader _brightBlur;
    private readonly RlShader _blur;
    private readonly RlShader _composite;
    private readonly int _brightDirectionLoc;
    private readonly int _directionLoc;
    private readonly int _bloomTextureLoc;
    private readonly int _wideTextureLoc;
    private readonly int _intensityLoc;
    private RenderTexture2D _half;
    private RenderTexture2D _halfBlurred;
    private RenderTexture2D _quarter;
    private RenderTexture2D _quarterBlurred;
    private float _intensity;

    public BloomPass()
    {
        _brightBlur = Load(ShaderSources.BRIGHT_BLUR_FRAGMENT);
        _blur = Load(ShaderSources.BLUR_FRAGMENT);
        _composite = Load(ShaderSources.COMPOSITE_FRAGMENT);
        _brightDirectionLoc = RL.GetShaderLocation(_brightBlur, "direction");
        _directionLoc = RL.GetShaderLocation(_blur, "direction");
        _bloomTextureLoc = RL.GetShaderLocation(_composite, "bloomTexture");
        _wideTextureLoc = RL.GetShaderLocation(_composite, "wideTexture");
        _intensityLoc = RL.GetShaderLocation(_composite, "bloomIntensity");
    }

    public void Resize(int width, int height)
    {
        Unload();
        _half = NewTarget(Math.Max(1, width / 2), Math.Max(1, height / 2));
        _halfBlurred = NewTarget(Math.Max(1, width / 2), Math.Max(1, height / 2));
        _quarter = NewTarget(Math.Max(1, width / 4), Math.Max(1, height / 4));
        _quarterBlurred = NewTarget(Math.Max(1, width / 4), Math.Max(1, height / 4));
    }

    /// <summary>
    /// Blurs the glow of <paramref name="scene"/> (same size as the pass) for <see cref="Composite"/>; an
    /// intensity of 0 skips the glow passes, and the composite then only copies the scene.
    /// </summary>
    public void Blur(RenderTexture2D scene, float intensity)
    {
        _intensity = Math.Max(0f, intensity);
        if (_intensity == 0f)
        {
            return;
        }

        // Half resolution: scene to scratch across, scratch to the glow down.
        var across = new Vector2(SPREAD / _half.Texture.Width, 0f);
        RL.SetShaderValue(_brightBlur, _brightDirectionLoc, across, ShaderUniformDataType.Vec2);
        Pass(scene.Texture, _halfBlurred, _brightBlur);
        BlurPass(_halfBlurred.Texture, _half, new Vector2(0f, SPREAD / _half.Texture.Height));

        // Quarter resolution, from the half-resolution glow.
        BlurPass(_half.Texture, _quarterBlurred, new Vector2(SPREAD / _quarter.Texture.Width, 0f));
        BlurPass(_quarterBlurred.Texture, _quarter, new Vector2(0f, SPREAD / _quarter.Texture.Height));
    }

    /// <summary>
    /// Draws <paramref name="scene"/> with the glow of the last <see cref="Blur"/> added, opaque, over
    /// (0, 0)–(<paramref name="width"/>, <paramref name="height"/>) of whatever is bound: the window or a render texture.
    /// </summary>
    public void Composite(RenderTexture2D scene, int width, int height)
    {
        BeginOpaque(_composite);
        RL.SetShaderValueTexture(_composite, _bloomTextureLoc, _half.Texture);
        RL.SetShaderValueTexture(_composite, _wideTextureLoc, _quarter.Texture);
        RL.SetShaderValue(_composite, _intensityLoc, _intensity, ShaderUniformDataType.Float);
        Blit(scene.Texture, width, height);
        EndOpaque();
    }

    /// <summary>One direction of the blur: <paramref name="source"/> into <paramref name="target"/>, taps <paramref name="step"/> apart (uv units).</summary>
    private void BlurPass(Texture2D source, RenderTexture2D target, Vector2 step)
    {
        RL.SetShaderValue(_blur, _directionLoc, step, ShaderUniformDataType.Vec2);
        Pass(source, target, _blur);
    }

    /// <summary>Draws a texture over a whole target through a shader.</summary>
    private static void Pass(Texture2D source, RenderTexture2D target, RlShader shader)
    {
        RL.BeginTextureMode(target);
        BeginOpaque(shader);
        Blit(source, target.Texture.Width, target.Texture.Height);
        EndOpaque();
        RL.EndTextureMode();
    }

    /// <summary>
    /// Starts a pass through <paramref name="shader"/> (which flushes what was drawn before). Every pass
    /// writes opaque pixels, so blending is off: it would only read back what is overwritten anyway, a
    /// cost per pixel on a software renderer. Set the pass's textures after this: a flush unbinds them.
    /// </summary>
    private static void BeginOpaque(RlShader shader)
    {
        RL.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
    }

    /// <summary>Draws the pass (blending still off) and turns blending back on.</summary>
    private static void EndOpaque()
    {
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws a render texture over a target, keeping it the right way up (render textures are stored upside down).</summary>
    private static void Blit(Texture2D source, int width, int height) =>
        RL.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);

    private static RenderTexture2D NewTarget(int width, int height)
    {
        var target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private static RlShader Load(string fragment)
    {
        var shader = RL.LoadShaderFromMemory(null, fragment);
        return RL.IsShaderValid(shader) ? shader : throw new InvalidOperationException("A glow shader did not compile (see the raylib log).");
    }

    private void Unload()
    {
        if (_half.Id != 0)
        {
            RL.UnloadRenderTexture(_half);
            RL.UnloadRenderTexture(_halfBlurred);
            RL.UnloadRenderTexture(_quarter);
            RL.UnloadRenderTexture(_quarterBlurred);
        }
    }

    public void Dispose()
    {
        Unload();
        RL.UnloadShader(_brightBlur);
        RL.UnloadShader(_blur);
        RL.UnloadShader(_composite);
    }
}
