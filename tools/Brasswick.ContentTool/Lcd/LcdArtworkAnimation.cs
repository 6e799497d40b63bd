namespace Brasswick.ContentTool;

/// <summary>One drawn animation: its name, priority, idle flag and pictures, top row first.</summary>
internal sealed record LcdArtworkAnimation(string Name, int Priority, bool IsIdle, List<LcdCanvas> Frames);
