using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Puts the light show into a game scene's arcade set: the effect components and a controller on each
/// tube, the scene's neon director with the location's show set, the point-light flash with the stool
/// light preset, the light floor with a trigger per tile, the ledge colours, the particle batch and the
/// fireworks (tagged "Fireworks"), and with <paramref name="neonTest"/> the developer test overlay.
/// </summary>
public static class LightShowBuilder
{
    public const string DIRECTOR_OBJECT = "NeonEffectSystem";
    public const string PARTICLES_OBJECT = "Particles";
    public const int CENTER_FIREWORKS = 3;

    public static NeonEffectSystem Build(ArenaSet set, string sceneName, bool neonTest)
    {
        ArgumentNullException.ThrowIfNull(set);
        var shows = LightShowContent.Of(GameRuntime.Current).Scenes[sceneName];

        var director = new GameObject(DIRECTOR_OBJECT).AddComponent<NeonEffectSystem>();
        director.Shows = shows;
        director.NeonLeft = Controller(set.NeonLeft, NeonEffectSection.MAIN);
        director.NeonRight = Controller(set.NeonRight, NeonEffectSection.MAIN);
        director.NeonWingLeft = Controller(set.NeonWingLeft, NeonEffectSection.WING);
        director.NeonWingRight = Controller(set.NeonWingRight, NeonEffectSection.WING);

        var lights = new GameObject("SceneLights");
        lights.AddComponent<StoolLightConfigurator>();
        lights.AddComponent<SceneLightsController>();

        var floor = set.LightFloor.GameObject.AddComponent<LightFloor>();
        floor._initColor = set.Look.FloorTile.WithAlpha(1f);
        floor.Configure(set.LightFloor, set.LightFloorTiles);
        foreach (var tile in set.LightFloorTiles)
        {
            var trigger = tile.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // The tile quad lies in its local x-y plane; the trigger reaches a ball's radius above it.
            trigger.Size = new Vector3(1f, 1f, 0.3f / MathF.Max(0.01f, tile.Transform.LocalScale.Z));
            tile.AddComponent<LightFloorTile>()._lightFloor = floor;
        }

        foreach (var ledge in set.Ledges)
        {
            ledge.GameObject.AddComponent<LedgeColorSetter>()._color = set.Look.Ledge;
        }

        var particles = BuildParticles();
        BuildFireworks(set, particles);
        if (neonTest)
        {
            NeonTestPanel.Build(director, shows, FireworksOf(set));
        }

        return director;
    }

    /// <summary>Gives a tube the four effect kinds and its controller.</summary>
    public static NeonEffectController Controller(NeonTube tube, NeonEffectSection section)
    {
        ArgumentNullException.ThrowIfNull(tube);
        var go = tube.GameObject;
        go.AddComponent<WaveNeonEffect>().setRenderersManually = true;
        go.AddComponent<BlinkMonoNeonEffect>().setRenderersManually = true;
        go.AddComponent<BlinkPoliNeonEffect>().setRenderersManually = true;
        go.AddComponent<WaveOnePassNeonEffect>().setRenderersManually = true;
        foreach (var effect in go.GetComponents<AbstractNeonEffect>())
        {
            effect.SetRenderers(tube.Segments);
        }

        var controller = go.AddComponent<NeonEffectController>();
        controller.neonEffectSection = section;
        return controller;
    }

    private static ParticleBatch BuildParticles()
    {
        var go = new GameObject(PARTICLES_OBJECT) { Layer = GameLayers.SET };
        var renderer = go.AddComponent<InstancedMeshRenderer>();
        renderer.Mesh = MeshGenerator.Sphere(0.5f, 8, 6);
        renderer.Material = SetMaterials.Light("Sparks", Color.White);
        var batch = go.AddComponent<ParticleBatch>();
        batch.Configure(renderer);
        return batch;
    }

    private static void BuildFireworks(ArenaSet set, ParticleBatch particles)
    {
        var root = SetParts.Node("Fireworks", set.Transform, Vector3.Zero);
        root.Tag = FireworksController.TAG;
        var controller = root.AddComponent<FireworksController>();
        var palette = new[] { set.Look.MainTubeFrom, set.Look.WingTubeFrom, set.Look.Ledge, Color.Yellow };
        GameObject Firework(string name, Vector3 at)
        {
            var go = SetParts.Node(name, root.Transform, at);
            var burst = go.AddComponent<FireworkBurst>();
            burst.Particles = particles;
            burst.Palette = palette;
            return go;
        }

        controller.SetSides(Firework("FireworkLeft", new Vector3(-0.85f, 3.35f, 0.7f)), Firework("FireworkRight", new Vector3(0.85f, 3.35f, 0.7f)));
        var centers = new GameObject[CENTER_FIREWORKS];
        for (var i = 0; i < CENTER_FIREWORKS; i++)
        {
            centers[i] = Firework("FireworkCenter" + i, new Vector3((i - 1) * 0.55f, 3.75f + (0.2f * (i % 2)), 0.9f));
        }

        controller.SetCenters(centers);
    }

    private static FireworksController FireworksOf(ArenaSet set) => set.GetComponentInChildren<FireworksController>()!;
}
