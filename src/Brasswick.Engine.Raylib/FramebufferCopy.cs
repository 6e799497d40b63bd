using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Copies one render texture's colour and depth into another of the same size (glBlitFramebuffer, no
/// scaling: a plain copy on software GL). Raylib-cs binds raylib's rlBlitFramebuffer without its
/// arguments, so it is imported here with the signature of the bundled raylib.
/// </summary>
internal static partial class FramebufferCopy
{
    private const uint READ_FRAMEBUFFER = 0x8CA8;
    private const uint DRAW_FRAMEBUFFER = 0x8CA9;
    private const uint FRAMEBUFFER = 0x8D40;
    private const int COLOR_BUFFER_BIT = 0x4000;
    private const int DEPTH_BUFFER_BIT = 0x0100;

    /// <summary>Copies <paramref name="source"/> over <paramref name="target"/> and leaves <paramref name="target"/> bound.</summary>
    public static void ColorAndDepth(RenderTexture2D source, RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(READ_FRAMEBUFFER, source.Id);
        Rlgl.BindFramebuffer(DRAW_FRAMEBUFFER, target.Id);
        var width = target.Texture.Width;
        var height = target.Texture.Height;
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT);
        Rlgl.BindFramebuffer(FRAMEBUFFER, target.Id);
    }

    [LibraryImport(Raylib_cs.Raylib.NativeLibName)]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
