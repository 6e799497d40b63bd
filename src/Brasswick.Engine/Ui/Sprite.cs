namespace Brasswick.Engine;

/// <summary>A picture: a texture file in the content root, or a region of it in texture pixels (origin top-left).</summary>
public sealed class Sprite
{
    public Sprite(string texturePath, UiRect? region = null)
    {
        TexturePath = ContentPath.Normalize(texturePath) ?? throw new ArgumentException($"'{texturePath}' is not a valid content path.", nameof(texturePath));
        Region = region;
    }

    /// <summary>Content path of the texture, e.g. "ui/star.png".</summary>
    public string TexturePath { get; }

    /// <summary>The part of the texture to show; null for all of it.</summary>
    public UiRect? Region { get; }

    public override string ToString() => Region is null ? TexturePath : $"{TexturePath} {Region}";
}
