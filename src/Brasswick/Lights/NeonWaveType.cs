namespace Brasswick;

/// <summary>Direction of a wave along a tube.</summary>
public enum NeonWaveType
{
    NONE = 0,
    FORWARD_WAVE = 1,
    BACK_WAVE = 2,
    PING_PONG_WAVE = 3,
    DISCRETE_WAVE = 4,
}
