namespace Brasswick.Engine;

/// <summary>What happened to a voice, as the recording backend writes it down.</summary>
public enum AudioEventKind
{
    Play,
    Configure,
    Pause,
    Resume,
    Stop,
    Finish,
}
