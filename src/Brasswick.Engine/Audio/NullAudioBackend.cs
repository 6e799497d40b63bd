namespace Brasswick.Engine;

/// <summary>
/// No output: headless runs and machines without a sound device. Voices still start, pause and end on
/// time (the system keeps their time), so pooled emitters return as they would with sound.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void Attach(GameRuntime runtime)
    {
    }

    public int LoadClip(string name, string fullPath, bool streamed) => 0;

    public void Play(int voice, AudioClip clip, in AudioVoiceSettings settings)
    {
    }

    public void Configure(int voice, in AudioVoiceSettings settings)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Finish(int voice)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
