/*
 * Runs the overlays of a world against itself as their painter, so that their calls to
 * FillRectangle and DrawTexture land in whatever target is bound. Draw sets the size and the
 * blending first, lets each overlay paint, then puts plain alpha blending back. DrawTexture goes
 * through Upload, which keeps one GL texture per engine texture and refreshes it when its version
 * or filter changes. The frame count kept by Draw stamps each use, and textures long unused are
 * released by it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>Draws the overlays with raylib's 2D batch into the bound render target; uploads their textures on demand.</summary>
internal sealed class OverlayPainter : IOverlayPainter, IDisposable
{
    private const int RELEASE_AFTER_FRAMES = 600;

    private readonly Dictionary<Texture, GpuTexture> _textures = new();
    private readonly List<Texture> _stale = new();
    private int _frame;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Draw(RenderWorld? world, int width, int height)
    {
        // Counted even without a world or overlays, so that unused textures still age and get
        // released.
        _frame++;
        Width = width;
        Height = height;
        if (world is not null && world.Overlays.Count > 0)
        {
            // Colour mixes by alpha; the frame's own alpha stays 1 (plain alpha blending would thin it).
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            // Half-transparent paint on an opaque frame gives alpha 0.5 + 1 × 0.5 = 1; weighting
            // alpha by itself would give 0.25 + 0.5 = 0.75.
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            var overlays = world.Overlays;
            // List order is paint order: a later overlay covers an earlier one.
            for (var i = 0; i < overlays.Count; i++)
            {
                overlays[i].DrawOverlay(this);
            }

            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        if (_frame % RELEASE_AFTER_FRAMES == 0)
        {
            // A texture last used in frame 599 goes at frame 1200 (599 < 600); one used in frame
            // 600 stays until frame 1800.
            Release(_frame - RELEASE_AFTER_FRAMES);
        }
    }

    public void FillRectangle(float x, float y, float width, float height, Color color) =>
        RL.DrawRectangleRec(new Rectangle(x, y, width, height), RaylibColors.ToRaylib(color));

    public void DrawTexture(Texture texture, float x, float y, float width, float height, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var gpu = Upload(texture);
        RL.DrawTexturePro(gpu.Texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(x, y, width, height), Vector2.Zero, 0f, RaylibColors.ToRaylib(tint));
    }

    private unsafe GpuTexture Upload(Texture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            _textures.Add(texture, gpu);
        }

        gpu.LastUsedFrame = _frame;
        // A filter change alone needs no new pixels; a texture not yet made gets its filter after
        // the upload below.
        if (gpu.Bilinear != texture.Bilinear && gpu.Texture.Id != 0)
        {
            gpu.Bilinear = texture.Bilinear;
            RL.SetTextureFilter(gpu.Texture, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        if (gpu.Texture.Id != 0 && gpu.Version == texture.Version)
        {
            return gpu;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            if (gpu.Texture.Id == 0)
            {
                var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else
            {
                // Writes into the storage made by the first upload, so a new version must keep
                // that width and height.
                Rlgl.UpdateTexture(gpu.Texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }

        RL.SetTextureFilter(gpu.Texture, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        gpu.Bilinear = texture.Bilinear;
        gpu.Version = texture.Version;
        return gpu;
    }

    private void Release(int olderThanFrame)
    {
        foreach (var (texture, gpu) in _textures)
        {
            if (gpu.LastUsedFrame < olderThanFrame)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            RL.UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _textures.Values)
        {
            RL.UnloadTexture(gpu.Texture);
        }

        _textures.Clear();
    }

    /// <summary>
    /// A Texture.Id of 0 means nothing is uploaded yet, which is why Upload tests it before
    /// trusting Version or Bilinear.
    /// </summary>
    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public bool Bilinear;
        public int LastUsedFrame;
    }
}
