namespace Brasswick.Engine;

/// <summary>
/// What there is to draw in one runtime: renderers, lights and cameras register themselves while
/// enabled and active, so the backend draws them without searching the scenes; overlays (the UI
/// layer) are added by hand. Also holds the frame's ambient light and glow strength.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<InstancedMeshRenderer> _instancedRenderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<IOverlayRenderer> _overlays = new();

    /// <summary>The runtime's render world, made on first use.</summary>
    public static RenderWorld Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static _ => new RenderWorld());
    }

    /// <summary>Enabled mesh renderers, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<InstancedMeshRenderer> InstancedRenderers => _instancedRenderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Overlays by <see cref="IOverlayRenderer.OverlayOrder"/>, equal orders in the order added.</summary>
    public IReadOnlyList<IOverlayRenderer> Overlays => _overlays;

    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.1f, 0.09f, 0.14f);

    /// <summary>Strength of the glow around emissive surfaces; 0 turns the glow pass off.</summary>
    public float BloomIntensity { get; set; } = 1f;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(Camera.MAIN_CAMERA_TAG))
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The first enabled light of a type: the one lit materials use.</summary>
    public Light? GetMainLight(LightType type)
    {
        for (var i = 0; i < _lights.Count; i++)
        {
            if (_lights[i].Type == type)
            {
                return _lights[i];
            }
        }

        return null;
    }

    public void AddOverlay(IOverlayRenderer overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (_overlays.Contains(overlay))
        {
            return;
        }

        var index = _overlays.Count;
        while (index > 0 && _overlays[index - 1].OverlayOrder > overlay.OverlayOrder)
        {
            index--;
        }

        _overlays.Insert(index, overlay);
    }

    public bool RemoveOverlay(IOverlayRenderer overlay) => _overlays.Remove(overlay);

    // The life cycle pairs every OnEnable with one OnDisable, so a component is never listed twice.
    internal void Register(MeshRenderer renderer) => _meshRenderers.Add(renderer);

    internal void Unregister(MeshRenderer renderer) => _meshRenderers.Remove(renderer);

    internal void Register(InstancedMeshRenderer renderer) => _instancedRenderers.Add(renderer);

    internal void Unregister(InstancedMeshRenderer renderer) => _instancedRenderers.Remove(renderer);

    internal void Register(Light light) => _lights.Add(light);

    internal void Unregister(Light light) => _lights.Remove(light);

    internal void Register(Camera camera) => _cameras.Add(camera);

    internal void Unregister(Camera camera) => _cameras.Remove(camera);
}
