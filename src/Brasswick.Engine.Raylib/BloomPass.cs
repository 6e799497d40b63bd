using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// The glow: the glowing part of the scene (its colour times the glow in alpha) at quarter resolution,
/// blurred narrowly there, blurred widely at eighth resolution for the halo, the two summed at quarter
/// resolution, and that added over the scene while it is drawn into the window. Four small passes,
/// each a 2D blur in one pass (each pass costs a whole render-target switch on a software renderer);
/// the scene itself is read once at full resolution, by the first.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    private readonly RlShader _bright;
    private readonly RlShader _narrow;
    private readonly RlShader _wide;
    private readonly RlShader _sum;
    private readonly RlShader _composite;
    private readonly int _brightTexelLoc;
    private readonly int _narrowTexelLoc;
    private readonly int _wideTexelLoc;
    private readonly int _sumWideLoc;
    private readonly int _bloomTextureLoc;
    private readonly int _intensityLoc;
    // Margins, in each target's texels, around the scene's changed pixels that each pass redraws: the
    // reach of its taps (bilinear ones included) added to that of the passes before it, rounded up.
    private const int BRIGHT_MARGIN = 2;
    private const int NARROW_MARGIN = 6;
    private const int WIDE_MARGIN = 8;
    private const int SUM_MARGIN = 19;

    // The glowing part; the narrow glow; the wide glow; the sum of both glows. Each keeps what it
    // holds between frames, so that only what a change of the scene reaches is redrawn.
    private RenderTexture2D _quarter;
    private RenderTexture2D _narrowGlow;
    private RenderTexture2D _wideGlow;
    private RenderTexture2D _glow;
    private float _intensity;
    // The glow targets hold the glow of the scene target's present picture.
    private bool _blurred;

    public BloomPass()
    {
        _bright = Load(ShaderSources.BRIGHT_FRAGMENT);
        _narrow = Load(ShaderSources.NARROW_BLUR_FRAGMENT);
        _wide = Load(ShaderSources.WIDE_BLUR_FRAGMENT);
        _sum = Load(ShaderSources.GLOW_SUM_FRAGMENT);
        _composite = Load(ShaderSources.COMPOSITE_FRAGMENT);
        _brightTexelLoc = RL.GetShaderLocation(_bright, "texel");
        _narrowTexelLoc = RL.GetShaderLocation(_narrow, "texel");
        _wideTexelLoc = RL.GetShaderLocation(_wide, "texel");
        _sumWideLoc = RL.GetShaderLocation(_sum, "wideTexture");
        _bloomTextureLoc = RL.GetShaderLocation(_composite, "bloomTexture");
        _intensityLoc = RL.GetShaderLocation(_composite, "bloomIntensity");
    }

    public void Resize(int width, int height)
    {
        Unload();
        _quarter = NewTarget(Math.Max(1, width / 4), Math.Max(1, height / 4));
        _narrowGlow = NewTarget(Math.Max(1, width / 4), Math.Max(1, height / 4));
        _wideGlow = NewTarget(Math.Max(1, width / 8), Math.Max(1, height / 8));
        _glow = NewTarget(Math.Max(1, width / 4), Math.Max(1, height / 4));
        _blurred = false;
    }

    /// <summary>
    /// Blurs the glow of <paramref name="scene"/> (same size as the pass) for <see cref="Composite"/>; an
    /// intensity of 0 skips the glow passes, and the composite then only copies the scene. Only
    /// <paramref name="changed"/> of the scene (its pixels, rows from the bottom) may differ from what
    /// the last call saw: each pass then redraws only the texels that change can reach, the rest of
    /// its target holding what it made then; nothing when nothing changed.
    /// </summary>
    public void Blur(RenderTexture2D scene, float intensity, PixelRect changed)
    {
        _intensity = Math.Max(0f, intensity);
        var width = scene.Texture.Width;
        var height = scene.Texture.Height;
        var whole = new PixelRect(0, 0, width, height);
        if (!_blurred)
        {
            changed = whole;
        }

        if (_intensity == 0f)
        {
            _blurred &= changed.IsEmpty;
            return;
        }

        _blurred = true;
        if (changed.IsEmpty)
        {
            return;
        }

        Pass(scene.Texture, _quarter, _bright, _brightTexelLoc, Area(changed, width, height, _quarter, BRIGHT_MARGIN));
        Pass(_quarter.Texture, _narrowGlow, _narrow, _narrowTexelLoc, Area(changed, width, height, _narrowGlow, NARROW_MARGIN));
        Pass(_narrowGlow.Texture, _wideGlow, _wide, _wideTexelLoc, Area(changed, width, height, _wideGlow, WIDE_MARGIN));

        RL.BeginTextureMode(_glow);
        var sum = Area(changed, width, height, _glow, SUM_MARGIN);
        Scissor.Begin(sum);
        BeginOpaque(_sum);
        RL.SetShaderValueTexture(_sum, _sumWideLoc, _wideGlow.Texture);
        Blit(_narrowGlow.Texture, _glow.Texture.Width, _glow.Texture.Height);
        EndOpaque();
        Scissor.End();
        RL.EndTextureMode();
    }

    /// <summary>
    /// Draws <paramref name="scene"/> with the glow of the last <see cref="Blur"/> added, opaque, over
    /// (0, 0)–(<paramref name="width"/>, <paramref name="height"/>) of whatever is bound: the window or a render texture.
    /// </summary>
    public void Composite(RenderTexture2D scene, int width, int height)
    {
        BeginOpaque(_composite);
        RL.SetShaderValueTexture(_composite, _bloomTextureLoc, _glow.Texture);
        RL.SetShaderValue(_composite, _intensityLoc, _intensity, ShaderUniformDataType.Float);
        Blit(scene.Texture, width, height);
        EndOpaque();
    }

    /// <summary>
    /// Draws <paramref name="source"/> over a whole target through a shader that takes the source's
    /// texel size, keeping to <paramref name="area"/> of the target.
    /// </summary>
    private static void Pass(Texture2D source, RenderTexture2D target, RlShader shader, int texelLoc, PixelRect area)
    {
        RL.BeginTextureMode(target);
        Scissor.Begin(area);
        BeginOpaque(shader);
        RL.SetShaderValue(shader, texelLoc, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Blit(source, target.Texture.Width, target.Texture.Height);
        EndOpaque();
        Scissor.End();
        RL.EndTextureMode();
    }

    /// <summary>The texels of <paramref name="target"/> that a change of <paramref name="changed"/> of the scene reaches.</summary>
    private static PixelRect Area(PixelRect changed, int width, int height, RenderTexture2D target, int margin) =>
        changed.Scaled(width, height, target.Texture.Width, target.Texture.Height, margin);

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
        if (_quarter.Id != 0)
        {
            RL.UnloadRenderTexture(_quarter);
            RL.UnloadRenderTexture(_narrowGlow);
            RL.UnloadRenderTexture(_wideGlow);
            RL.UnloadRenderTexture(_glow);
        }
    }

    public void Dispose()
    {
        Unload();
        RL.UnloadShader(_bright);
        RL.UnloadShader(_narrow);
        RL.UnloadShader(_wide);
        RL.UnloadShader(_sum);
        RL.UnloadShader(_composite);
    }
}
