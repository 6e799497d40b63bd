namespace Brasswick.Engine;

/// <summary>
/// One recorded voice event: the clip, the runtime's game and real time and frame when it happened,
/// and the voice's settings at that moment.
/// </summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    int Voice,
    string Clip,
    float GameTime,
    float RealTime,
    int Frame,
    AudioVoiceSettings Settings)
{
    public float Volume => Settings.Volume;

    public float Pitch => Settings.Pitch;

    public bool Loop => Settings.Loop;

    public bool Mute => Settings.Mute;
}
