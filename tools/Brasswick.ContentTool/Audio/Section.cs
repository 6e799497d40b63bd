namespace Brasswick.ContentTool;

/// <summary>Bars <see cref="From"/> up to (not including) <see cref="To"/> of a theme and the parts playing in them.</summary>
internal readonly record struct Section(int From, int To, Layers Layers);
