namespace Brasswick.Engine;

/// <summary>A call made when a clip's playback passes a point of normalized time (0 start, 1 end).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, Action<Animator> Callback);
