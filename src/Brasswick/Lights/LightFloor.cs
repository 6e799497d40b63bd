using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A floor of light tiles drawn in one instanced draw. A tile glows up when a ball touches it (reported
/// by its <see cref="LightFloorTile"/>) or when a sweep runs over the floor, and fades at the floor's own
/// step rate; the glow is carried in the alpha of the tile's colour. Transforms are computed only when
/// the floor is made and at the start of a sweep.
/// </summary>
public sealed class LightFloor : Behaviour
{
    private readonly List<GameObject> _floorElements = [];
    private float[] _tileIdsToDraw = [];
    private Matrix4x4[] _matrices = [];
    private Color[] _currentColorArray = [];
    private readonly MaterialPropertyBlock _mpb = new();
    private InstancedMeshRenderer? _renderer;
    private bool _isAnimating;
    private float _deltaTime;

    /// <summary>Glow lost per second.</summary>
    public float _fadeSpeed = 10f;

    /// <summary>Floor steps per second.</summary>
    public float _fps = 20f;

    /// <summary>The tiles' colour; its alpha is replaced by the glow.</summary>
    public Color _initColor = Color.White;

    public int instancesCount => _floorElements.Count;

    public bool IsAnimating => _isAnimating;

    /// <summary>Each tile's glow, 0 to 1.</summary>
    public ReadOnlySpan<float> Glow => _tileIdsToDraw;

    /// <summary>Gives the tiles (their placement is each tile's transform) and the instanced renderer that draws them.</summary>
    public void Configure(InstancedMeshRenderer renderer, IReadOnlyList<GameObject> tiles)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(tiles);
        _renderer = renderer;
        _floorElements.Clear();
        for (var i = 0; i < tiles.Count; i++)
        {
            _floorElements.Add(tiles[i]);
        }

        _tileIdsToDraw = new float[tiles.Count];
        _matrices = new Matrix4x4[tiles.Count];
        _currentColorArray = new Color[tiles.Count];
        UpdateForGPU();
    }

    public void UpdateForGPU()
    {
        if (_renderer is null)
        {
            return;
        }

        Matrix4x4.Invert(_renderer.Transform.LocalToWorldMatrix, out var toRenderer);
        for (var i = 0; i < _floorElements.Count; i++)
        {
            var t = _floorElements[i].Transform;
            _matrices[i] = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position) * toRenderer;
            _currentColorArray[i] = _initColor.WithAlpha(_tileIdsToDraw[i]);
        }

        _renderer.SetInstances(_matrices);
        _mpb.SetColorArray(Shader.BASE_COLOR_ID, _currentColorArray);
        _renderer.SetPropertyBlock(_mpb);
    }

    public void AddTile(int tileId) => _tileIdsToDraw[tileId] = 1f;

    public void RemoveTile(int tileId) => _tileIdsToDraw[tileId] = 0f;

    /// <summary>Lights the floor tile by tile, one per rendered frame; refused while a sweep runs.</summary>
    public void AnimateAllTiles()
    {
        UpdateForGPU();
        if (!_isAnimating)
        {
            StartRoutine(Sweep());
        }
    }

    private IEnumerator Sweep()
    {
        _isAnimating = true;
        for (var i = 0; i < _tileIdsToDraw.Length; i++)
        {
            _tileIdsToDraw[i] = 1f;
            yield return null;
        }

        _isAnimating = false;
    }

    protected override void Update()
    {
        _deltaTime += Time.DeltaTime;
        if (_deltaTime >= 1f / _fps)
        {
            _deltaTime = 0f;
            FloorStep();
        }
    }

    private void FloorStep()
    {
        var fade = Time.DeltaTime * _fadeSpeed;
        for (var i = 0; i < _tileIdsToDraw.Length; i++)
        {
            if (_tileIdsToDraw[i] > 0f)
            {
                _tileIdsToDraw[i] = MathF.Max(0f, _tileIdsToDraw[i] - fade);
            }

            _currentColorArray[i] = _initColor.WithAlpha(_tileIdsToDraw[i]);
        }
    }
}
