namespace Brasswick.Engine;

/// <summary>
/// An animation defined in code: a length in seconds and a function that poses the animator's object
/// at a normalized time (0 start, 1 end), plus events at points of that time. A looping clip starts
/// over after its end; one that does not loop holds its last pose. Clips are data, shared by animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, Action<Animator, float>? sample, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds at speed 1; 0 reaches the end at once.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Poses the object for a normalized time in [0, 1]; null for a clip that only times events.</summary>
    public Action<Animator, float>? Sample { get; }

    /// <summary>Events by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a call at a normalized time in [0, 1]; events at one time run in the order added.</summary>
    public AnimationClip AddEvent(float normalizedTime, Action<Animator> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentOutOfRangeException.ThrowIfNegative(normalizedTime);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(normalizedTime, 1f);
        var index = _events.Count;
        while (index > 0 && _events[index - 1].NormalizedTime > normalizedTime)
        {
            index--;
        }

        _events.Insert(index, new AnimationEvent(normalizedTime, callback));
        return this;
    }
}
