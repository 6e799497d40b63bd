using System.Diagnostics;
using System.Text;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// The light show of the real game scene "G01" in a bot game with every effect running at once: timed
/// and for-ever shows on all tubes and the stool tube, balls on fire, fireworks in the air, a floor
/// sweep and the location's self-running scenery (the bot's game around it, then its balls at rest). Reports the frame's draw calls (the neon segments of
/// tubes and scenery, the particles and the floor each one), the µs the light show costs per fixed step
/// and per frame (the same game with its light components switched off as the baseline), and the bytes
/// allocated per frame while it all runs.
/// </summary>
internal static class LightsBenchmark
{
    private const int FRAMES = 600;

    public static string Run()
    {
        using var game = BotGame.Start(GameModeType.MODE_PRACTICE, seed: 7);
        game.Host.RunSeconds(6);
        var director = EngineObject.FindObjectOfType<NeonEffectSystem>()!;
        var fireworks = EngineObject.FindObjectOfType<FireworksController>()!;
        var floor = EngineObject.FindObjectOfType<LightFloor>()!;
        var particles = EngineObject.FindObjectOfType<ParticleBatch>()!;

        // Warm every path once: launches of each kind, the end-of-show return to idle, fire, fireworks, a
        // sweep. Then the bot stops and its last ball comes to rest, so that what is measured is the light
        // show (a bouncing ball's contacts allocate in the physics engine); starting the fireworks' routines
        // allocates, so the measured frames begin once the last of them has started.
        Stimulate(director, fireworks, floor, game);
        game.Host.RunSeconds(4);
        EngineObject.FindObjectOfType<AutoplayBot>()!.Enabled = false;
        game.Host.RunSeconds(6);
        Stimulate(director, fireworks, floor, game);
        game.Host.RunSeconds(1.6);

        var (lit, bytes) = Measure(game);
        var queue = new RenderQueue();
        var camera = RenderWorld.Of(game.Runtime).MainCamera!;
        queue.Build(RenderWorld.Of(game.Runtime), camera, 480, 1040);
        var neonBatch = 0;
        foreach (var batch in queue.Batches)
        {
            neonBatch = Math.Max(neonBatch, batch.Material.Name == "Neon segment" ? batch.InstanceCount : 0);
        }

        var sparks = particles.Count;
        var tubes = CountLightComponents(enable: false);
        var (dark, darkBytes) = Measure(game);
        CountLightComponents(enable: true);

        var steps = Math.Round(FRAMES * TestHost.FRAME / game.Runtime.Time.FixedDeltaTime);
        double PerStep(FrameProfile p) => p.Seconds(FrameSection.FIXED_UPDATE) * 1e6 / steps;
        double PerFrame(FrameProfile p) => (p.Seconds(FrameSection.UPDATE) + p.Seconds(FrameSection.ROUTINES)) * 1e6 / p.Frames;
        var text = new StringBuilder();
        text.AppendLine($"light show of G01, every effect running ({tubes} light components, {sparks} particles in the air, {FRAMES} frames):");
        text.AppendLine($"  draw calls {queue.Batches.Length} ({neonBatch} neon segments of tubes and scenery in one, particles and floor one each), {queue.Instances.Length} instances");
        text.AppendLine($"  fixed step: {PerStep(lit):0.0} µs with the light show, {PerStep(dark):0.0} µs without ({PerStep(lit) - PerStep(dark):0.0} µs for the tube effects)");
        text.AppendLine($"  frame updates: {PerFrame(lit):0.0} µs with, {PerFrame(dark):0.0} µs without ({PerFrame(lit) - PerFrame(dark):0.0} µs for particles, floor, flames and scenery)");
        text.Append($"  {bytes:0.##} B per frame with every effect running ({darkBytes:0.##} B without the light show)");
        return text.ToString();
    }

    private static void Stimulate(NeonEffectSystem director, FireworksController fireworks, LightFloor floor, BotGame game)
    {
        director.OnDataOnScoreEvent(true, true, false);
        director.LaunchTest(director.Shows.Mains[3], director.Shows.Wings[4], -1f);
        fireworks.StartFireworksAsynch(3);
        floor.AnimateAllTiles();
        EventChannels.FireBallsEventChannel.RaiseEvent();
        game.Host.Step();
        director.OnDataOnScoreEvent(true, false, false);
    }

    private static (FrameProfile Profile, double BytesPerFrame) Measure(BotGame game)
    {
        var profile = new FrameProfile();
        game.Runtime.Profile = profile;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        game.Host.Step(FRAMES);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        game.Runtime.Profile = null;
        return (profile, (double)bytes / FRAMES);
    }

    /// <summary>Switches every light component of the scene on or off; returns how many there are.</summary>
    private static int CountLightComponents(bool enable)
    {
        var count = 0;
        count += Switch<NeonEffectController>(enable);
        count += Switch<ParticleBatch>(enable);
        count += Switch<FireworksController>(enable);
        count += Switch<FireworkBurst>(enable);
        count += Switch<LightFloor>(enable);
        count += Switch<BallFlame>(enable);
        count += Switch<StoolController>(enable);
        count += Switch<SceneLightsController>(enable);
        count += Switch<ColorCyclingEffect>(enable);
        count += Switch<ColorBlinkEffect>(enable);
        count += Switch<ColorAlphaEffect>(enable);
        count += Switch<WaveNeonEffect01>(enable);
        count += Switch<WaveNeonEffect02>(enable);
        count += Switch<BlinkNeonEffect01>(enable);
        return count;
    }

    private static int Switch<T>(bool enable) where T : Behaviour
    {
        var all = EngineObject.FindObjectsOfType<T>();
        foreach (var behaviour in all)
        {
            behaviour.Enabled = enable;
        }

        return all.Count;
    }
}
