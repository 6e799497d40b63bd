namespace Brasswick.Engine;

/// <summary>
/// The output side of <see cref="AudioSystem"/>. The system keeps every voice's time, so a voice ends
/// after its clip's length divided by its pitch whatever the device does; the backend only makes the
/// sound (or records it). Voices are numbered by the system and never reused.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Connects the backend to its runtime (log, time); called once, by the system.</summary>
    void Attach(GameRuntime runtime);

    /// <summary>Prepares a clip file for playing; the handle for later calls, or 0 when it cannot be played (it then stays silent).</summary>
    int LoadClip(string name, string fullPath, bool streamed);

    /// <summary>Starts a new voice of a clip from its beginning.</summary>
    void Play(int voice, AudioClip clip, in AudioVoiceSettings settings);

    /// <summary>A playing or paused voice's volume, pitch, pan, loop or mute changed.</summary>
    void Configure(int voice, in AudioVoiceSettings settings);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>The voice was stopped before its end.</summary>
    void Stop(int voice);

    /// <summary>The voice reached the end of its clip (not looped).</summary>
    void Finish(int voice);

    /// <summary>Once a frame, after the system has advanced its voices.</summary>
    void Update();
}
