namespace Brasswick.Engine;

/// <summary>One play of a clip, timed by the audio system. Reused after it ends, under a new id.</summary>
internal sealed class AudioVoice
{
    /// <summary>0 while the voice is free.</summary>
    public int Id;

    public AudioClip Clip = null!;

    public AudioVoiceSettings Settings;

    /// <summary>Seconds into the clip when the voice was last settled.</summary>
    public double Position;

    /// <summary>Real time of the runtime when the position was last settled.</summary>
    public double SettledAt;

    public bool Paused;

    /// <summary>Brings the position up to the given time.</summary>
    public void Settle(double now)
    {
        if (!Paused)
        {
            Position += (now - SettledAt) * Settings.Pitch;
        }

        SettledAt = now;
    }
}
