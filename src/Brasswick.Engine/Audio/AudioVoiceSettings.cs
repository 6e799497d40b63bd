namespace Brasswick.Engine;

/// <summary>How one voice sounds: volume 0..1, pitch (speed factor), stereo pan -1 (left) .. 1 (right), loop and mute.</summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan, bool Loop, bool Mute)
{
    /// <summary>The volume the device should use: 0 while muted.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume;
}
