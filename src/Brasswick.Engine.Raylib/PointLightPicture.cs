using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// The static layer's batches lit by the point light alone at unit intensity, drawn with every redraw
/// of the cached picture. Lit shading is linear in the point light's intensity, so a frame whose point
/// light is <see cref="StaticLayer.PointShift"/> stronger than the cache's starts from the cached
/// picture plus that much of this one (<see cref="Restore"/>) instead of drawing every lit batch again:
/// a light that flashes keeps the cache. The picture shares the cached picture's depth buffer, which it
/// is drawn into first; the cache, drawn next, clears and fills it again.
/// </summary>
internal sealed class PointLightPicture : IDisposable
{
    private readonly RlShader _shift;
    private readonly int _shiftLoc;
    private RenderTexture2D _target;

    public PointLightPicture()
    {
        _shift = RL.LoadShaderFromMemory(null, ShaderSources.POINT_SHIFT_FRAGMENT);
        if (!RL.IsShaderValid(_shift))
        {
            throw new InvalidOperationException("The point-light shader did not compile (see the raylib log).");
        }

        _shiftLoc = RL.GetShaderLocation(_shift, "shift");
    }

    /// <summary>
    /// Makes the picture's target for <paramref name="cache"/> (its size, its depth buffer) when it has
    /// none; false when GL cannot draw into it.
    /// </summary>
    public bool Prepare(RenderTexture2D cache)
    {
        if (_target.Id != 0 && _target.Depth.Id == cache.Depth.Id && _target.Texture.Width == cache.Texture.Width && _target.Texture.Height == cache.Texture.Height)
        {
            return true;
        }

        Release();
        var width = cache.Texture.Width;
        var height = cache.Texture.Height;
        var framebuffer = Rlgl.LoadFramebuffer();
        uint color;
        unsafe
        {
            color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, cache.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        _target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = cache.Depth,
        };
        if (Rlgl.FramebufferComplete(framebuffer))
        {
            return true;
        }

        Release();
        return false;
    }

    /// <summary>Binds the picture's target cleared to black (no light), depth cleared; end with <see cref="RL.EndTextureMode"/>.</summary>
    public void Begin()
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new RlColor(0, 0, 0, 0));
    }

    /// <summary>
    /// Writes <paramref name="area"/> of the bound <paramref name="scene"/> target from the cached
    /// picture: its depth, its glow, and its colour plus <paramref name="shift"/> times this picture.
    /// </summary>
    public void Restore(RenderTexture2D cache, RenderTexture2D scene, PixelRect area, float shift)
    {
        FramebufferCopy.ColorAndDepth(cache, scene, area);
        if (area.IsEmpty)
        {
            return;
        }

        Scissor.Begin(area);
        RL.BeginShaderMode(_shift);
        // colour ± |shift| × point picture, alpha (the glow) kept.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, shift > 0f ? Rlgl.FUNC_ADD : Rlgl.FUNC_REVERSE_SUBTRACT, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        RL.SetShaderValue(_shift, _shiftLoc, MathF.Abs(shift), ShaderUniformDataType.Float);
        RL.DrawTexture(_target.Texture, 0, 0, RlColor.White);
        RL.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Scissor.End();
    }

    /// <summary>Lets go of the target (before the cache's target it shares a depth buffer with is unloaded).</summary>
    public void Release()
    {
        if (_target.Id == 0)
        {
            return;
        }

        // The depth buffer is the cache's: detached first, so that unloading the framebuffer leaves it.
        Rlgl.FramebufferAttach(_target.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
        _target = default;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(_shift);
    }
}
