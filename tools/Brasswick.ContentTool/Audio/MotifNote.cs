namespace Brasswick.ContentTool;

/// <summary>A note of a two-bar melody: start and length in sixteenths, chord tone number, and a passing step off the chord tone.</summary>
internal readonly record struct MotifNote(int Start, int Length, int Tone, int Passing);
