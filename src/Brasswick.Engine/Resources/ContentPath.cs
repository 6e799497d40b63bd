namespace Brasswick.Engine;

/// <summary>Resource paths: relative, '/'-separated, never leaving the content root.</summary>
public static class ContentPath
{
    /// <summary>The canonical form of a resource path, or null when it is empty, rooted or climbs out ("..").</summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        var unified = path.Trim().Replace('\\', '/');
        if (unified.StartsWith('/') || unified.Contains(':', StringComparison.Ordinal) || unified.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        var segments = unified.Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return null;
            }
        }

        return string.Join('/', segments);
    }
}
