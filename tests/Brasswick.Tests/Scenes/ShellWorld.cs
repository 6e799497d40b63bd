using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Scenes;

/// <summary>
/// The persistent scene with the scene controller, recorded audio and the game's scenes registered, for
/// tests of the scene flow. Scenes a test needs beyond the game's are registered by the test.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public ShellWorld(string? firstScene = null, ulong seed = 1, IKeyValueStore? store = null)
    {
        Audio = new RecordingAudioBackend();
        Game = new GameTestHost(store, seed, GameTestHost.WithPersistentScene with { AudioBackend = Audio });
        GameSettings.SoundEnabled = true;
        GameSettings.MusicEnabled = true;
        if (firstScene is not null)
        {
            Controller.Open(firstScene);
        }

        Channel = EventChannels.SceneEventChannel;
        Channel.OnSceneLoaded.Subscribe(name => Loaded.Add((name, Time)));
        Channel.BeforeSceneLoaded.Subscribe(name => Before.Add((name, Time)));
    }

    public GameTestHost Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public RecordingAudioBackend Audio { get; }

    public SceneController Controller => SceneController.Instance!;

    public SceneEventChannel Channel { get; }

    /// <summary>Scene-loaded events with the game time they came at.</summary>
    public List<(string Scene, float Time)> Loaded { get; } = new();

    public List<(string Scene, float Time)> Before { get; } = new();

    public float Time => Runtime.Time.GameTime;

    public VirtualPointer Pointer => Game.Host.Pointer;

    public MemoryLogSink LogSink => Game.LogSink;

    public string? ActiveScene => Runtime.Scenes.ActiveScene?.Name;

    /// <summary>Alpha of the full-screen fader.</summary>
    public float FaderAlpha => Controller._faderAnimator.GetComponent<Image>()!.Alpha;

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(double seconds) => Game.Host.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, double maxSeconds, string what) =>
        Assert.True(Game.Host.StepUntil(condition, (int)Math.Ceiling(maxSeconds * 60)), $"{what} within {maxSeconds} s");

    /// <summary>A scene with nothing in it but an object of that name, for changes to scenes the test does not care about.</summary>
    public void RegisterEmpty(string name) => Runtime.Scenes.Register(name, _ => new GameObject(name + "Root"));

    /// <summary>A tap at a point of the view (pixels, y down): press and release on two frames.</summary>
    public void Tap(Vector2 at)
    {
        Pointer.Press(at);
        Pointer.Release(at);
        Step(2);
    }

    /// <summary>
    /// Taps the active button of that name where it is drawn, after checking that a tap there reaches it
    /// (nothing covers it).
    /// </summary>
    public void Click(string buttonName)
    {
        var button = EngineObject.FindObjectsOfType<AnimatedButton>().SingleOrDefault(b => b.Name == buttonName && b.IsActiveAndEnabled);
        Assert.True(button is not null, $"a button '{buttonName}' is on screen");
        var at = ViewPointOf(button!.GameObject);
        var registry = CanvasRegistry.For(Runtime);
        registry.UpdateLayout();
        var hit = registry.Raycast(at);
        Assert.True(hit is not null && hit.GetComponentInParent<AnimatedButton>() == button, $"a tap at {at} reaches '{buttonName}' (it reaches '{hit?.Name}')");
        Tap(at);
    }

    /// <summary>The centre of an object's graphic in view pixels (y down), from the last layout.</summary>
    public Vector2 ViewPointOf(GameObject target)
    {
        var registry = CanvasRegistry.For(Runtime);
        registry.UpdateLayout();
        foreach (var item in registry.DrawItems)
        {
            if (!ReferenceEquals(item.Graphic.GameObject, target))
            {
                continue;
            }

            var centre = new Vector2(item.Rect.X + (item.Rect.Width / 2f), item.Rect.Y + (item.Rect.Height / 2f));
            var c = Vector3.Transform(new Vector3(centre, 0f), item.LocalToCanvas);
            var scale = item.Canvas.ScaleFactor;
            var size = item.Canvas.Size;
            return new Vector2((c.X + (size.X / 2f)) * scale, ((size.Y / 2f) - c.Y) * scale);
        }

        throw new InvalidOperationException($"'{target.Name}' is not drawn.");
    }

    public void Dispose() => Game.Dispose();
}
