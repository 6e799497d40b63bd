using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A pooled sound emitter: plays one clip on its audio source and has its pool take it back shortly
/// after the clip has played.
/// </summary>
public sealed class SoundFx : Behaviour
{
    /// <summary>Seconds an emitter stays out of its pool after its clip's length.</summary>
    public const float RETURN_MARGIN = 0.1f;

    private AudioSource? _soundAudioSource;
    private PooledObject? _pooledObject;

    public AudioSource SoundAudioSource =>
        _soundAudioSource ??= GetComponent<AudioSource>() ?? throw new InvalidOperationException($"The sound emitter '{Name}' has no audio source.");

    public void Play(AudioClip? clip, float volume, bool loop, float pitch)
    {
        if (clip is null)
        {
            return;
        }

        var source = SoundAudioSource;
        source.Volume = volume;
        source.Clip = clip;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        if (TakePooledObject() is { } pooled)
        {
            pooled.timeToReturnToPool = clip.Length + RETURN_MARGIN;
        }
    }

    /// <summary>Gives the emitter back to its pool at once.</summary>
    public void DisableSoundFx()
    {
        if (TakePooledObject() is { pool: { } pool } pooled)
        {
            pooled.timeToReturnToPool = PooledObject.NO_TIMEOUT;
            pool.ReturnObject(pooled);
        }
    }

    /// <summary>The emitter's pool entry, taken from its object the first time it is needed.</summary>
    internal PooledObject? TakePooledObject() => _pooledObject ??= GetComponent<PooledObject>();

    protected override void Awake() => _soundAudioSource = GetComponent<AudioSource>();

    protected override void Start() => TakePooledObject();
}
