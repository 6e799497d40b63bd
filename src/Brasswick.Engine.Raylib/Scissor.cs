using Raylib_cs;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Limits drawing into the bound target to a rectangle of its pixels (rows from the bottom, as GL
/// counts them; raylib's scissor mode counts them from the top of the window's letterbox instead).
/// </summary>
internal static class Scissor
{
    public static void Begin(PixelRect area)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
