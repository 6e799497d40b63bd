/*
 * Checks what a RenderQueue hands on to drawing after a small scene is built. A test creates
 * objects through the engine's own components, calls Build, then reads the queue's Batches,
 * Instances or Lighting. Batches hold a material and a range in the shared Instances array, so
 * checks on colours and matrices go through that range or search by matrix. The world is looked up
 * from the host's runtime, while the queue and camera are shared by the helpers within a test.
 * Build has to run after a scene change before the results reflect it.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Rendering;

/// <summary>What reaches the draw calls: registration, property blocks, batching, instancing and order.</summary>
public sealed class RenderQueueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the camera
    /// object is created. xUnit constructs the class anew for each test case, which gives each its
    /// own host and world.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly Mesh _cube = MeshGenerator.Box();
    private readonly RenderQueue _queue = new();
    private readonly Camera _camera;

    public RenderQueueTests()
    {
        _camera = new GameObject("Main Camera").AddComponent<Camera>();
        // Ten units back along z, so an object at x = y = 0 lies z + 10 in front of the camera: 5
        // gives 15, and -20 falls behind it.
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    private RenderWorld World => RenderWorld.Of(_host.Runtime);

    [Fact]
    public void Property_blocks_override_colours_per_renderer_without_copying_the_shared_material()
    {
        var shared = new Material("Shared") { Color = Color.White, EmissionColor = Color.Black };
        var plain = Renderer("Plain", shared, Vector3.Zero);
        var tinted = Renderer("Tinted", shared, Vector3.UnitX);
        var block = new MaterialPropertyBlock();
        block.SetColor(Shader.BASE_COLOR, Color.Red);
        block.SetColor(Shader.EMISSION_COLOR_ID, Color.Blue);
        tinted.SetPropertyBlock(block);
        block.SetColor(Shader.BASE_COLOR, Color.Green); // the renderer took a copy

        Build();

        Assert.Same(shared, plain.SharedMaterial);
        Assert.Same(shared, tinted.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        // The property block must not split the draw: both renderers share mesh and material, and
        // their colours differ only in the per-instance data.
        var batch = Assert.Single(_queue.Batches.ToArray());
        Assert.Same(shared, batch.Material);
        Assert.Equal(2, batch.InstanceCount);
        Assert.Equal(Color.White, InstanceOf(plain).BaseColor);
        Assert.Equal(Color.Red, InstanceOf(tinted).BaseColor);
        Assert.Equal(Color.Blue, InstanceOf(tinted).EmissionColor);
    }

    [Fact]
    public void The_renderers_own_material_is_a_copy_made_once_on_first_use()
    {
        var shared = new Material("Neon") { Color = Color.Yellow };
        var first = Renderer("First", shared, Vector3.Zero);
        var second = Renderer("Second", shared, Vector3.UnitX);

        var own = first.Material!;
        own.SetColor(Shader.EMISSION_COLOR, Color.Red);

        Assert.NotSame(shared, own);
        // The first read of Material replaces the renderer's shared material with the copy, so
        // later reads of either property return that same object. Only the first renderer is
        // affected.
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("Neon (Instance)", own.Name);
        Assert.Equal(Color.Yellow, own.Color);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, second.SharedMaterial);
    }

    [Fact]
    public void Renderers_sharing_a_mesh_and_an_opaque_or_instancing_material_become_one_draw_with_their_own_colours()
    {
        var neon = new Material("Neon", MaterialKind.Emissive) { Blend = MaterialBlend.Additive, EnableInstancing = true };
        var segments = new MeshRenderer[120];
        // One block serves the whole loop, which works because SetPropertyBlock copies the colour.
        // If it kept a reference, all segments would end up with the last one's colour.
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < segments.Length; i++)
        {
            // A grid of 10 × 12 segments, all in view.
            segments[i] = Renderer($"Segment{i}", neon, new Vector3(((i % 10) * 0.4f) - 1.8f, ((i / 10) * 0.5f) - 3f, 0f));
            block.SetColor(Shader.BASE_COLOR_ID, new Color(i / 120f, 0f, 1f));
            segments[i].SetPropertyBlock(block);
        }

        var lit = new Material("Lit");
        Renderer("Prop", lit, Vector3.Zero);
        Renderer("Prop", lit, Vector3.UnitY);
        var glass = new Material("Glass") { Blend = MaterialBlend.Transparent };
        Renderer("Pane", glass, new Vector3(0f, 0f, -1f));
        Renderer("Pane", glass, new Vector3(0f, 1f, -2f));
        Build();

        // Opaque Lit comes first and merges without asking for instancing. The blended ones follow
        // far to near: Neon at z = 0 is 10 away, the panes 9 and 8. Neon merges because
        // EnableInstancing is set; Glass lacks it, so its two panes stay separate draws.
        Assert.Equal([(lit, 2), (neon, 120), (glass, 1), (glass, 1)], _queue.Batches.ToArray().Select(b => (b.Material, b.InstanceCount)));
        var batch = _queue.Batches[1];
        Assert.Same(neon, batch.Material);
        Assert.Equal(120, batch.InstanceCount);
        for (var i = 0; i < segments.Length; i++)
        {
            // Instances of a batch lie next to each other from FirstInstance, here in creation
            // order. The red value i / 120 differs for each segment, so a swapped colour or matrix
            // would show.
            var instance = _queue.Instances[batch.FirstInstance + i];
            Assert.Equal(new Color(i / 120f, 0f, 1f), instance.BaseColor);
            Assert.Equal(segments[i].Transform.LocalToWorldMatrix, instance.Model);
        }
    }

    [Fact]
    public void An_instanced_grid_is_one_draw_whose_colours_come_from_the_bound_array()
    {
        const int DOTS = 768;
        // One matrix more than there are colours: the instance count follows the matrices, and the
        // last instance has no colour of its own.
        var matrices = new Matrix4x4[DOTS + 1];
        var colors = new Color[DOTS];
        for (var i = 0; i < DOTS; i++)
        {
            matrices[i] = Matrix4x4.CreateTranslation(i % 32, i / 32, 0f);
            colors[i] = new Color(i / (float)DOTS, 1f, 0f);
        }

        var go = new GameObject("LCD");
        go.Transform.Position = new Vector3(0f, 5f, 2f);
        var lcd = go.AddComponent<InstancedMeshRenderer>();
        lcd.Mesh = MeshGenerator.Quad();
        lcd.Material = new Material("Dots", MaterialKind.Emissive) { Color = Color.Blue };
        lcd.SetInstances(matrices);
        var block = new MaterialPropertyBlock();
        block.SetColorArray(Shader.BASE_COLOR, colors);
        lcd.SetPropertyBlock(block);

        Build();
        colors[5] = Color.White; // bound by reference: the next frame shows it
        // Nothing is set on the renderer again before this call. It also shows that Build starts
        // afresh, since a single batch is expected after two calls.
        Build();

        var batch = Assert.Single(_queue.Batches.ToArray());
        Assert.Equal(DOTS + 1, batch.InstanceCount);
        var instances = _queue.Instances;
        Assert.Equal(new Color(100f / DOTS, 1f, 0f), instances[100].BaseColor);
        Assert.Equal(Color.White, instances[5].BaseColor);
        Assert.Equal(Color.Blue, instances[DOTS].BaseColor); // past the array: the material's colour
        // Index 67 is column 3, row 2, so its own matrix moves it by (3, 2, 0); the object's
        // position (0, 5, 2) added gives (3, 7, 2).
        Assert.Equal(new Vector3(3f, 7f, 2f), instances[(2 * 32) + 3].Model.Translation); // local to the object
    }

    [Fact]
    public void Only_enabled_active_renderers_on_the_cameras_layers_are_drawn_opaque_ones_near_to_far_then_blended_ones_far_to_near()
    {
        var opaque = new Material("Opaque");
        var wall = new Material("Wall");
        var glass = new Material("Glass") { Blend = MaterialBlend.Transparent };
        var glow = new Material("Glow") { Blend = MaterialBlend.Additive };
        var backdrop = Renderer("Backdrop", wall, new Vector3(0f, 0f, 20f));
        var near = Renderer("Near", glass, new Vector3(0f, 0f, 1f));
        var far = Renderer("Far", glow, new Vector3(0f, 0f, 8f));
        var solid = Renderer("Solid", opaque, new Vector3(0f, 0f, 5f));
        Renderer("Disabled", opaque, Vector3.Zero).Enabled = false;
        Renderer("Inactive", opaque, Vector3.Zero).GameObject.SetActive(false);
        var hidden = Renderer("Hidden", opaque, Vector3.Zero);
        hidden.GameObject.Layer = 5;
        // All layer bits except bit 5, so the mask drops only the layer Hidden was put on.
        _camera.CullingMask = ~(1 << 5);
        var destroyed = Renderer("Destroyed", opaque, Vector3.Zero);
        EngineObject.Destroy(destroyed.GameObject);
        _host.Step();

        Build();

        // Distances are Solid 15, Backdrop 30, Far 18 and Near 11. Opaque ones come nearest first,
        // then blended ones farthest first, with transparent and additive sorted together.
        Assert.Equal([solid.SharedMaterial, backdrop.SharedMaterial, far.SharedMaterial, near.SharedMaterial], _queue.Batches.ToArray().Select(b => b.Material));
        // The world keeps creation order and still lists Hidden, because the layer mask belongs to
        // the camera and is applied in Build. Disabled, inactive and destroyed renderers are
        // already missing here.
        Assert.Equal([backdrop, near, far, solid, hidden], World.MeshRenderers);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(2.8f, 0f, 0f, true)] // straddles the right edge
    [InlineData(0f, 0f, -20f, false)] // behind the camera
    [InlineData(100f, 0f, 0f, false)]
    [InlineData(0f, -100f, 0f, false)]
    [InlineData(0f, 0f, 100000f, false)] // beyond the far plane
    public void A_mesh_renderer_is_drawn_only_when_its_bounds_reach_into_the_view(float x, float y, float z, bool drawn)
    {
        var renderer = Renderer("Box", new Material("Opaque"), new Vector3(x, y, z));

        Build();

        Assert.Equal(drawn ? 1 : 0, _queue.Batches.Length);
        // ViewProjection is read after Build, so the direct test uses the same view as the queue
        // and must agree with it.
        Assert.Equal(drawn, RenderQueue.IsInView(_cube, renderer.Transform.LocalToWorldMatrix, _queue.ViewProjection));
    }

    [Fact]
    public void The_first_light_of_each_type_lights_the_frame()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.5f, 0.5f);
        sun.Intensity = 2f;
        sun.Transform.LookAt(new Vector3(0f, -1f, 0f));
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Transform.Position = new Vector3(1f, 2f, 3f);
        lamp.Range = 7f;
        // Left at its default position and range, so the point values checked below would differ
        // if this lamp were picked instead of the first.
        new GameObject("Second lamp").AddComponent<Light>().Type = LightType.Point;

        Build();

        var lighting = _queue.Lighting;
        // Colour times intensity, 2 × (1, 0.5, 0.5), and not clamped to 1.
        Assert.Equal(new Color(2f, 1f, 1f), lighting.DirectionalColor);
        Assert.True(Vector3.Distance(-Vector3.UnitY, lighting.DirectionalDirection) < 1e-5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), lighting.PointPosition);
        Assert.Equal(7f, lighting.PointRange);

        sun.Enabled = false;
        Build();
        // With no enabled directional light left, the colour falls back to black instead of
        // keeping the last frame's value.
        Assert.Equal(Color.Black, _queue.Lighting.DirectionalColor);
    }

    public void Dispose() => _host.Dispose();

    private MeshRenderer Renderer(string name, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _cube;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private void Build() => _queue.Build(World, _camera, 540, 1170);

    /// <summary>
    /// Finds the instance by exact matrix equality, so it needs a Build after the last move and
    /// renderers at different positions; with two at one place, the first match wins. A renderer
    /// that was culled fails the test by name.
    /// </summary>
    private InstanceData InstanceOf(MeshRenderer renderer)
    {
        foreach (var instance in _queue.Instances)
        {
            if (instance.Model == renderer.Transform.LocalToWorldMatrix)
            {
                return instance;
            }
        }

        throw new Xunit.Sdk.XunitException($"{renderer.Name} was not drawn.");
    }
}
