using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>
/// Draws the runtime's canvases over the frame: call <see cref="Draw"/> after the 3D pass, inside the
/// same texture or drawing mode, with the size of the game view in pixels. Images become textured or
/// plain geometry, labels SDF text from the content's fonts; canvas groups fade their subtrees. Fonts
/// and textures load on first use (it needs the window's GL context) and are freed by <see cref="Dispose"/>.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private const int GL_ONE = 1;
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_FUNC_ADD = 0x8006;

    private readonly UiTextureCache _textures = new();
    private readonly UiFontCache _fonts = new();
    private readonly UiImagePainter _images;
    private readonly UiTextPainter _texts;

    public UiPainter()
    {
        _images = new UiImagePainter(_textures);
        _texts = new UiTextPainter(_fonts);
    }

    public void Draw(GameRuntime runtime, int viewWidth, int viewHeight)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvases = CanvasRegistry.For(runtime);
        canvases.UpdateLayout();
        var items = canvases.DrawItems;
        if (items.IsEmpty)
        {
            return;
        }

        var view = new Vector2(viewWidth, viewHeight);

        // Colour blends over the frame as usual; alpha only adds coverage, so the frame stays opaque
        // where it was (translucent UI must not make the frame itself translucent when it is composited).
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);

        // UI geometry may be mirrored by a negative scale; its winding must not cull it.
        Rlgl.DisableBackfaceCulling();
        var writer = new UiQuadWriter();
        foreach (ref readonly var item in items)
        {
            var graphic = item.Graphic;
            if (graphic.Color.W * item.GroupAlpha <= 0f)
            {
                continue;
            }

            writer.Begin(item, item.Canvas.Size, view);
            switch (graphic)
            {
                case Image image:
                    _images.Draw(runtime, image, writer, item.Rect, ToColor(image.Color, item.GroupAlpha));
                    break;
                case Text text:
                    _texts.Draw(runtime, text, writer, item.Rect, item.GroupAlpha);
                    break;
            }
        }

        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
    }

    internal static RlColor ToColor(Vector4 rgba, float alphaFactor) => new(
        ToByte(rgba.X),
        ToByte(rgba.Y),
        ToByte(rgba.Z),
        ToByte(rgba.W * alphaFactor));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
