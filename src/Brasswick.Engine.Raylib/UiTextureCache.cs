/*
 * Loads a sprite texture on the first request for its path and answers later requests, a failed
 * load's null included, from a dictionary until Dispose unloads the textures.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brasswick.Engine.Raylib;

/// <summary>Sprite textures by content path, loaded on first use; a missing file is reported once and drawn untextured.</summary>
internal sealed class UiTextureCache : IDisposable
{
    /// <summary>
    /// A null value marks a path that failed, so Get neither tries the file again nor repeats the
    /// warning.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(GameRuntime runtime, string path)
    {
        if (_textures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        var file = runtime.Resources.ResolveFile(path);
        if (file is not null)
        {
            var loaded = RL.LoadTexture(file);
            if (RL.IsTextureValid(loaded))
            {
                RL.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }

        if (texture is null)
        {
            runtime.Log.Warning($"UI texture '{path}' could not be loaded; the image is drawn without it.");
        }

        _textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// Textures handed out by Get are invalid after this; clearing the dictionary keeps a second
    /// call from unloading them twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
            {
                RL.UnloadTexture(t);
            }
        }

        _textures.Clear();
    }
}
