using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A pixel animation of the dot-matrix display: its frames in packed colours (0xXXRRGGBB, the top byte
/// ignored), one entry per dot row by row from the bottom row, then one for the background. The frames
/// are decoded into colours once, on first use, and shared by every display that plays them.
/// </summary>
public sealed class LCDAnimation : ILCDAnimatable
{
    /// <summary>Event animations (bonus, wind and the like): served before shots.</summary>
    public const int PRIORITY_EVENT = 4;

    /// <summary>Shot animations; also the priority of the end and pause animations.</summary>
    public const int PRIORITY_SHOT = 5;

    /// <summary>Idle loops: served last.</summary>
    public const int PRIORITY_IDLE = 10;

    /// <summary>A lower number is served earlier.</summary>
    public enum AnimationPriority
    {
        PRIORITY_0 = 0,
        PRIORITY_1 = 1,
        PRIORITY_2 = 2,
        PRIORITY_3 = 3,
        PRIORITY_4 = 4,
        PRIORITY_5 = 5,
        PRIORITY_6 = 6,
        PRIORITY_7 = 7,
        PRIORITY_8 = 8,
        PRIORITY_9 = 9,
        PRIORITY_10 = 10,
    }

    /// <summary>The asset's name (its file name without extension), for logs.</summary>
    public string name = "";

    /// <summary>Frames per second while this animation is the current one.</summary>
    public float fps;

    /// <summary>An idle loop: restarts by itself when it ends unless an event or shot animation waits.</summary>
    public bool isIdle;

    public AnimationPriority priority;

    /// <summary>The source pictures the packed frames were made from; never read by the game.</summary>
    public List<string> frames = [];

    public List<EncodedColorArray> encodedAnimation = [];

    private List<Vector4Array>? _animation;
    private List<LCDAnimation>? _self;

    public int GetPriority() => (int)priority;

    /// <summary>A one-element list holding this animation, made once: queueing a shot allocates nothing.</summary>
    public List<LCDAnimation> GetAnimations() => _self ??= [this];

    /// <summary>The decoded frames, decoded on the first call; later calls return the same frames.</summary>
    public List<Vector4Array> GetVector4Arrays()
    {
        if (_animation is null || _animation.Count == 0)
        {
            DecodeColorsAndCreateVectors4();
        }

        return _animation!;
    }

    public override string ToString() => name;

    private void DecodeColorsAndCreateVectors4()
    {
        _animation = null;
        var decoded = new List<Vector4Array>(encodedAnimation.Count);
        for (var i = 0; i < encodedAnimation.Count; i++)
        {
            var encoded = encodedAnimation[i].encodedColors;
            var frame = new Vector4Array(encoded.Count);
            for (var j = 0; j < encoded.Count; j++)
            {
                frame.vectors[j] = DecodeColor(encoded[j]);
            }

            decoded.Add(frame);
        }

        _animation = decoded;
    }

    private static Color DecodeColor(uint packedColor) =>
        new((byte)(packedColor >> 16) / 255f, (byte)(packedColor >> 8) / 255f, (byte)packedColor / 255f, 1f);
}
