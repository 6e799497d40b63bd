/*
 * Checks the scene lights that answer to scores and settings, the glow of the floor tiles, the
 * timing of the fireworks and the particle pool. Each test builds just the objects it needs, sets
 * them off through an event channel or a direct call, and then steps the host, because the effects
 * progress as frames pass. A plain host step is one frame of 1/60 s; the firework timing test uses
 * 0.01 s frames instead. Two tests also read the thread's allocation counter around a run of
 * frames.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Lights;

/// <summary>The point-light flash, the stool light preset, the light floor and the firework sequences.</summary>
public sealed class SceneLightTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The controllers are handed no lights in these tests, so the tag is what ties a lamp to them.
    /// </summary>
    private static Light Lamp(string tag, LightType type, float intensity)
    {
        var go = new GameObject(tag) { Tag = tag };
        var light = go.AddComponent<Light>();
        (light.Type, light.Intensity) = (type, intensity);
        return light;
    }

    /// <summary>Counts the flashes: the intensity rising above the resting value and falling back to it.</summary>
    private int Flashes(Light point, int frames)
    {
        // Only the change from dark to bright counts, so a flash that stays bright for many frames
        // is one flash. Counting starts as dark: a light that is already bright in the first frame
        // is counted as well.
        var flashes = 0;
        var lit = false;
        for (var i = 0; i < frames; i++)
        {
            _game.Step();
            if (!lit && point.Intensity > 1.2f)
            {
                flashes++;
            }

            lit = point.Intensity > 1.2f;
        }

        return flashes;
    }

    [Fact]
    public void An_ordinary_score_flashes_the_point_light_twice_a_clean_one_four_times_and_a_new_score_restarts_the_flash()
    {
        var point = Lamp(GameTags.ENV_POINT_LIGHT, LightType.Point, 1f);
        Lamp(GameTags.ENV_DIR_LIGHT, LightType.Directional, 0.8f);
        var flash = new GameObject("SceneLights").AddComponent<SceneLightsController>();
        _game.Step();

        EventChannels.DataOnScoreEventChannel.RaiseDataOnScoreEvent(false, false, false);
        // 300 frames are 5 s. The checks after it, back at rest and no longer flashing, show that
        // the count covers the whole sequence.
        Assert.Equal(2, Flashes(point, 300));
        Assert.Equal((false, 1f), (flash.IsFlashing, point.Intensity));

        EventChannels.DataOnScoreEventChannel.RaiseDataOnScoreEvent(true, false, false);
        Assert.Equal(4, Flashes(point, 500));

        EventChannels.DataOnScoreEventChannel.RaiseDataOnScoreEvent(false, false, false);
        // After 20 frames the light is bright, so the next score arrives in the middle of a flash.
        // The intensity must fall to its resting value within that call, before another frame
        // runs, and two full flashes must follow.
        _game.Step(20);
        Assert.True(point.Intensity > 1.2f);
        EventChannels.DataOnScoreEventChannel.RaiseDataOnScoreEvent(false, false, false);
        Assert.Equal(1f, point.Intensity);
        Assert.Equal(2, Flashes(point, 300));
    }

    [Fact]
    public void The_preset_path_names_stool_and_location_from_1_and_a_missing_preset_keeps_the_lights()
    {
        // Settings count from 0 and preset names from 1 with two digits, so stool 1 at location 0
        // becomes S02 and E01.
        Assert.Equal("StoolLight/S02/S02_E01", StoolLightConfigurator.PresetPath(1, 0));
        Assert.Equal("StoolLight/S01/S01_E03", StoolLightConfigurator.PresetPath(0, 2));

        var scene = _game.Runtime.Scenes;
        scene.Register("G01", _ =>
        {
            Lamp(GameTags.ENV_DIR_LIGHT, LightType.Directional, 0.5f);
            Lamp(GameTags.ENV_POINT_LIGHT, LightType.Point, 0.5f).Transform.Position = Vector3.Zero;
            new GameObject("SceneLights").AddComponent<StoolLightConfigurator>();
        });
        // Both indices are set before the load, because the scene creates its configurator while
        // loading.
        GameSettings.StoolSetIndex = 1;
        GameSettings.EnvironmentSetIndex = 0;
        scene.LoadSceneAsync("G01");
        // The scene loads asynchronously, so frames must pass before its lights can be found.
        _game.Step(3);
        // The light is compared with the preset itself, not with fixed numbers, so tuning the
        // preset does not break the test.
        var preset = Resources.Load<StoolLightSettingsData>("StoolLight/S02/S02_E01")!;
        var point = GameObject.FindWithTag(GameTags.ENV_POINT_LIGHT)!.GetComponent<Light>()!;
        Assert.Equal((preset.pointLightIntensity, preset.pointLightPosition), (point.Intensity, point.Transform.Position));

        // An unknown stool set has no preset: the lights keep their scene values.
        GameSettings.StoolSetIndex = 8;
        var configurator = new GameObject("More lights").AddComponent<StoolLightConfigurator>();
        // The value is set after the configurator was added and no frame follows, so only the
        // direct call below could change it.
        point.Intensity = 0.25f;
        configurator.SetLight();
        Assert.Equal(0.25f, point.Intensity);
        Assert.Contains(_game.LogSink.Entries, e => e.Message == "No overwritten stool light settings...");
    }

    private LightFloor Floor(int tiles)
    {
        var go = new GameObject("LightFloor");
        var renderer = go.AddComponent<InstancedMeshRenderer>();
        var elements = new List<GameObject>();
        // Name, list position and index in Glow are the same number for each tile.
        for (var i = 0; i < tiles; i++)
        {
            var tile = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            tile.Transform.SetParent(go.Transform, false);
            tile.Transform.LocalPosition = new Vector3(i * 0.1f, 0f, 0f);
            elements.Add(tile);
        }

        var floor = go.AddComponent<LightFloor>();
        floor.Configure(renderer, elements);
        return floor;
    }

    [Fact]
    public void A_sweep_over_40_tiles_lights_the_last_one_39_frames_after_the_first_and_is_not_started_twice()
    {
        var floor = Floor(40);
        // Without fading a lit tile stays at 1, so the glow tells whether the sweep has reached
        // it.
        floor._fadeSpeed = 0f;
        floor.AnimateAllTiles();
        // The first tile is lit within the call and one more follows per frame. Tile 39 is
        // therefore still dark after 38 frames and lit after 39.
        Assert.Equal((1f, 0f), (floor.Glow[0], floor.Glow[1]));
        _game.Step(38);
        Assert.Equal(0f, floor.Glow[39]);
        // A restart here would send the sweep back to the first tile, and tile 39 would stay dark
        // in the next frame.
        floor.AnimateAllTiles();
        _game.Step(1);
        Assert.Equal(1f, floor.Glow[39]);
        _game.Step(1);
        Assert.False(floor.IsAnimating);
    }

    [Fact]
    public void At_60_frames_a_second_with_20_floor_steps_and_fade_speed_10_a_lit_tile_loses_a_sixth_per_step()
    {
        var floor = Floor(4);
        _game.Step();
        floor.AddTile(2);
        var glows = new List<float>();
        // 60 / 20 gives a floor step every third frame, so glows[2] holds the first loss and
        // glows[5] the second. Fifteen frames (glows[14]) make five steps and leave about 1/6; the
        // sixth step, at glows[17], must end at exactly 0 with no rounding remainder.
        for (var frame = 0; frame < 21; frame++)
        {
            _game.Step();
            glows.Add(floor.Glow[2]);
        }

        // A floor step every third frame, each taking one frame's 1/60 s × 10.
        Assert.Equal(5f / 6f, glows[2], 3);
        Assert.Equal(4f / 6f, glows[5], 3);
        Assert.True(glows[14] > 0f);
        Assert.Equal(0f, glows[17]);
        // No frame runs between adding and removing, so removing a tile has to clear its glow at
        // once instead of letting it fade.
        floor.AddTile(1);
        floor.RemoveTile(1);
        Assert.Equal(0f, floor.Glow[1]);
    }

    /// <summary>
    /// In each row the hiding comes 2 s after the last object shown, for example 1.50 + 2 = 3.50 at
    /// level 3. Level 0 shows nothing and still takes its 2 s.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "hide@2.00" })]
    [InlineData(1, new[] { "side@0.00", "side@0.30", "hide@2.30" })]
    [InlineData(2, new[] { "center0@0.00", "side@0.10", "side@0.40", "hide@2.40" })]
    [InlineData(3, new[] { "side@0.00", "side@0.30", "center0@0.90", "center1@1.20", "center2@1.50", "hide@3.50" })]
    public void The_four_firework_levels_show_their_objects_in_sequence(int level, string[] expected)
    {
        var root = new GameObject("Fireworks");
        var controller = root.AddComponent<FireworksController>();
        GameObject Firework(string name) => new(name);
        // Both sides share one name, so the expected rows do not fix which of the two comes first.
        var sides = new[] { Firework("side"), Firework("side") };
        var centers = new[] { Firework("center0"), Firework("center1"), Firework("center2") };
        controller.SetSides(sides[0], sides[1]);
        controller.SetCenters(centers);
        var all = sides.Concat(centers).ToArray();
        var seen = new List<string>();
        var shown = new bool[all.Length];
        var start = _game.Runtime.Time.GameTime;
        // Rounding to a tenth hides the few 0.01 s frames by which a change may be noticed late:
        // 0.31 is written as 0.30.
        string At() => $"{Math.Round((_game.Runtime.Time.GameTime - start) * 10) / 10:0.00}";
        // The routine form finishes when the sequence has: that is when everything is hidden again.
        var sequence = controller.StartRoutine(controller.StartFireworks(level));
        // The limit of 500 frames is 5 s, more than the longest sequence of 3.5 s, so a sequence
        // that hangs fails the test instead of blocking it.
        for (var frame = 0; frame < 500 && !sequence.IsDone; frame++)
        {
            // The objects are polled before the first step, so they must already be hidden unless
            // the sequence shows them at once; otherwise level 0 would record them.
            for (var i = 0; i < all.Length; i++)
            {
                if (all[i].ActiveSelf && !shown[i])
                {
                    seen.Add(all[i].Name + "@" + At());
                }

                shown[i] = all[i].ActiveSelf;
            }

            _game.Host.Step(1, 0.01f);
        }

        Assert.True(Array.TrueForAll(all, f => !f.ActiveSelf));
        seen.Add("hide@" + At());
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Sparks_and_flames_fly_in_one_fixed_pool_fade_out_and_allocate_nothing()
    {
        var go = new GameObject(LightShowBuilder.PARTICLES_OBJECT);
        var renderer = go.AddComponent<InstancedMeshRenderer>();
        var particles = go.AddComponent<ParticleBatch>();
        particles.Configure(renderer, 500);
        var ball = new GameObject("Ball");
        var fire = new GameObject(BallTemplates.FIRE_NAME);
        fire.Transform.SetParent(ball.Transform, false);
        fire.AddComponent<BallFlame>();
        _game.Step(30);
        var flames = particles.Count;
        Assert.True(flames > 20, $"{flames} flame particles");

        // 1000 particles on top of the flames exceed the pool of 500: the burst fills the free
        // places and the rest is dropped.
        particles.Burst(new Vector3(0f, 3f, 1f), Color.Red, 1000, 2f, 1f, 0.05f);
        Assert.Equal(500, particles.Count);
        _game.Step();
        // Flames that burned out made room for a few more flames: the pool stays at its size.
        Assert.Equal(particles.Count, renderer.InstanceCount);
        Assert.InRange(particles.Count, 400, 500);
        fire.SetActive(false);
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. The 120 frames after it are 2 s, in which the remaining particles must burn out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((0, 0), (particles.Count, renderer.InstanceCount));
    }

    [Fact]
    public void Starting_and_running_a_firework_sequence_in_play_allocates_nothing()
    {
        var particles = new GameObject(LightShowBuilder.PARTICLES_OBJECT).AddComponent<ParticleBatch>();
        particles.Configure(particles.GameObject.AddComponent<InstancedMeshRenderer>(), 3000);
        var controller = new GameObject("Fireworks").AddComponent<FireworksController>();
        GameObject Firework(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<FireworkBurst>().Particles = particles;
            return go;
        }

        controller.SetSides(Firework("Left"), Firework("Right"));
        controller.SetCenters([Firework("Center0"), Firework("Center1"), Firework("Center2")]);
        controller.StartFireworksAsynch(3);
        // 300 frames are 5 s, so a full level 3 sequence of 3.5 s ends before the measurement and
        // one-time costs stay out of it.
        _game.Step(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        controller.StartFireworksAsynch(3);
        controller.StartFireworksAsynch(1);
        _game.Step(120);
        // The difference is taken before the assertions, because the message text below is built
        // even when the check passes and would count as an allocation.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check, a sequence that did nothing would also pass as free of allocations.
        Assert.True(particles.Count > 500, $"{particles.Count} sparks in the air");
        Assert.Equal(0, bytes);
    }
}
