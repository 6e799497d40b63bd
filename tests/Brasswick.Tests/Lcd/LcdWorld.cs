using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Lcd;

/// <summary>
/// A headless world with one small display (3 × 2 dots) and made-up animations whose every entry of
/// frame f of animation number n is the packed colour 0x00_00_nn_ff, so the colours on show tell which
/// animation and frame the display draws. Animations step on every rendered frame unless given an fps.
/// </summary>
internal sealed class LcdWorld : IDisposable
{
    public const float EVERY_FRAME = 1000f;
    public static readonly Color TILE = new(0.1f, 0.2f, 0.3f);
    public static readonly Color BACKGROUND = new(0.05f, 0f, 0.05f);

    private readonly GameTestHost _host = new();
    private int _nextId = 1;

    public GameRuntime Runtime => _host.Runtime;

    public MemoryLogSink LogSink => _host.LogSink;

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>An animation of the given frames for a 3 × 2 display (7 entries).</summary>
    public LCDAnimation Animation(string name, int frames, int priority, bool idle = false, float fps = EVERY_FRAME, int entries = 7)
    {
        var id = _nextId++;
        var animation = new LCDAnimation { name = name, fps = fps, isIdle = idle, priority = (LCDAnimation.AnimationPriority)priority };
        for (var f = 0; f < frames; f++)
        {
            var colors = new List<uint>();
            for (var i = 0; i < entries; i++)
            {
                colors.Add(((uint)id << 8) | (uint)f);
            }

            animation.encodedAnimation.Add(new EncodedColorArray { encodedColors = colors });
        }

        return animation;
    }

    public static LCDAnimationSequence Sequence(params LCDAnimation[] animations) => new() { animations = [.. animations] };

    /// <summary>A display with a 3 × 2 grid; <paramref name="configure"/> sets its animations before its first frame.</summary>
    public T Display<T>(Action<T> configure)
        where T : LCDDisplay, new()
    {
        var go = new GameObject("LCD");
        go.AddComponent<InstancedMeshRenderer>();
        var display = go.AddComponent<T>();
        display.Mesh = MeshGenerator.Quad();
        display.MaterialInstanced = new Material("dots", MaterialKind.DotMatrix) { EnableInstancing = true };
        display.XSize = 3;
        display.YSize = 2;
        display.XSpacing = 0.5f;
        display.YSpacing = 0.25f;
        display.XOffset = 1f;
        display.YOffset = 2f;
        display.Z = 4f;
        display.MeshScale = new Vector3(0.4f, 0.2f, 1f);
        display.BackgroundPosition = new Vector3(0f, 1f, 4.1f);
        display.BackgroundScale = new Vector3(2f, 1f, 1f);
        display.DefaultFPS = EVERY_FRAME;
        display.InitTileColor = TILE;
        display.InitBackgroundColor = BACKGROUND;
        configure(display);
        return display;
    }

    /// <summary>A game display whose every list holds one animation of its role, unless <paramref name="configure"/> changes them.</summary>
    public LCDController Game(Action<LCDController>? configure = null) => Display<LCDController>(display =>
    {
        display.OnStartSequence = Sequence(Animation("start", 2, LCDAnimation.PRIORITY_EVENT));
        display.ShotAnimations = [Animation("shot", 3, LCDAnimation.PRIORITY_SHOT)];
        display.CleanShotTextAnimations = [Animation("cleanText", 2, LCDAnimation.PRIORITY_SHOT)];
        display.CleanShotAnimations = [Animation("clean", 2, LCDAnimation.PRIORITY_SHOT)];
        display.AddLifeAnimations = [Animation("life", 2, LCDAnimation.PRIORITY_EVENT)];
        display.AddTimeAnimations = [Animation("time", 2, LCDAnimation.PRIORITY_EVENT)];
        display.Idle = Animation("idle", 3, LCDAnimation.PRIORITY_IDLE, idle: true);
        display.IdleFire = Animation("idleFire", 3, LCDAnimation.PRIORITY_IDLE, idle: true);
        display.BonusFire = Sequence(Animation("fire", 2, LCDAnimation.PRIORITY_EVENT));
        display.WindSequence = Sequence(Animation("wind", 2, LCDAnimation.PRIORITY_EVENT));
        display.OnStopAnimations = [Animation("stopA", 2, LCDAnimation.PRIORITY_EVENT), Animation("stopB", 2, LCDAnimation.PRIORITY_EVENT)];
        configure?.Invoke(display);
    });

    /// <summary>The frame of the named animation on show, or null when the dots show something else.</summary>
    public static (int Id, int Frame)? Showing(LCDDisplay display)
    {
        var first = display.CurrentColors[0];
        return first == TILE ? null : ((int)MathF.Round(first.G * 255f), (int)MathF.Round(first.B * 255f));
    }

    public static int IdOf(LCDAnimation animation) => (int)(animation.encodedAnimation[0].encodedColors[0] >> 8);

    public void Dispose() => _host.Dispose();
}
