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

    /// <summary>Copies <paramref name="area"/> of <paramref name="source"/> over the same pixels of <paramref name="target"/> and leaves <paramref name="target"/> bound.</summary>
    public static void ColorAndDepth(RenderTexture2D source, RenderTexture2D target, PixelRect area)
    {
        Rlgl.DrawRenderBatchActive();
        if (area.IsEmpty)
        {
            return;
        }

        Rlgl.BindFramebuffer(READ_FRAMEBUFFER, source.Id);
        Rlgl.BindFramebuffer(DRAW_FRAMEBUFFER, target.Id);
        var x1 = area.X + area.Width;
        var y1 = area.Y + area.Height;
        rlBlitFramebuffer(area.X, area.Y, x1, y1, area.X, area.Y, x1, y1, COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT);
        Rlgl.BindFramebuffer(FRAMEBUFFER, target.Id);
    }

    [LibraryImport(Raylib_cs.Raylib.NativeLibName)]
    private static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
