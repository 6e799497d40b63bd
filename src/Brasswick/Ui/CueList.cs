using System.Numerics;

namespace Brasswick;

/// <summary>
/// Timed steps of the game scene's feedback (count steps, star launches, punches, bursts, banner
/// follow-ups), kept in one preallocated list instead of a routine each, so that scoring allocates
/// nothing. A step is due once the game time reaches its time; due steps come out in the order added.
/// </summary>
public sealed class CueList
{
    private readonly List<Cue> _cues;

    public CueList(int capacity) => _cues = new List<Cue>(capacity);

    public int Count => _cues.Count;

    public void Add(float at, int kind, int a = 0, int b = 0, Vector2 position = default, string? text = null) =>
        _cues.Add(new Cue(at, kind, a, b, position, text));

    /// <summary>Takes out the earliest-added step that is due at <paramref name="now"/>; false when none is.</summary>
    public bool TryTakeDue(float now, out Cue cue)
    {
        for (var i = 0; i < _cues.Count; i++)
        {
            if (_cues[i].At <= now)
            {
                cue = _cues[i];
                _cues.RemoveAt(i);
                return true;
            }
        }

        cue = default;
        return false;
    }

    public void Clear() => _cues.Clear();

    /// <summary>One step: when, what (the owner's kind number) and its arguments.</summary>
    public readonly record struct Cue(float At, int Kind, int A, int B, Vector2 Position, string? Text);
}
