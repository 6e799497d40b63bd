namespace Brasswick.ContentTool;

/// <summary>One generated clip: its name, file (beside the manifest), length in seconds, and whether it loops and streams.</summary>
internal readonly record struct ManifestEntry(string Name, string File, double Length, bool Loop, bool Streamed);
