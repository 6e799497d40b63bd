using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The glowing sparks of a purchase, drawn as one instanced batch relative to the object: each time the
/// object is shown it throws <see cref="sparks"/> sparks outward from its centre (a burst), or, as a
/// <see cref="fountain"/>, keeps throwing them upward while shown (the side particles). Sparks fall,
/// shrink and fade over their life. Everything is allocated when the sparks are configured.
/// </summary>
public sealed class ShopSparkles : Behaviour
{
    private readonly MaterialPropertyBlock _block = new();
    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private float[] _ages = [];
    private Matrix4x4[] _matrices = [];
    private Color[] _colors = [];
    private InstancedMeshRenderer _renderer = null!;
    private int _count;
    private float _emitDebt;

    public int sparks = 40;
    public bool fountain;

    /// <summary>Fountain sparks per second.</summary>
    public float rate = 60f;

    public float speed = 1.2f;
    public float life = 0.9f;
    public float size = 0.06f;
    public float gravity = 1.5f;
    public Color color = new(1f, 0.85f, 0.3f);

    /// <summary>Living sparks.</summary>
    public int Count => _count;

    /// <summary>Binds the spark arrays to the renderer that draws them.</summary>
    public void Configure(InstancedMeshRenderer renderer, int capacity)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _renderer = renderer;
        _positions = new Vector3[capacity];
        _velocities = new Vector3[capacity];
        _ages = new float[capacity];
        _matrices = new Matrix4x4[capacity];
        _colors = new Color[capacity];
        _block.SetColorArray(Shader.BASE_COLOR_ID, _colors);
        renderer.SetPropertyBlock(_block);
        renderer.SetInstances(_matrices, 0);
    }

    protected override void OnEnable()
    {
        _count = 0;
        _emitDebt = 0f;
        if (!fountain)
        {
            for (var i = 0; i < sparks; i++)
            {
                // Evenly spread directions in the picture's plane, each a little faster or slower.
                var angle = (i * 2.3999632f) + Rng.Range(0f, 0.3f);
                Emit(new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (speed * Rng.Range(0.6f, 1.1f)));
            }
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (fountain)
        {
            _emitDebt += rate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Emit(new Vector3(Rng.Range(-0.25f, 0.25f), 1f, 0f) * (speed * Rng.Range(0.7f, 1.1f)));
            }
        }

        var i = 0;
        while (i < _count)
        {
            _ages[i] += dt;
            if (_ages[i] >= life)
            {
                _count--;
                _positions[i] = _positions[_count];
                _velocities[i] = _velocities[_count];
                _ages[i] = _ages[_count];
                continue;
            }

            _velocities[i].Y -= gravity * dt;
            _positions[i] += _velocities[i] * dt;
            var t = _ages[i] / life;
            _matrices[i] = Matrix4x4.CreateScale(size * (1f - (0.6f * t))) * Matrix4x4.CreateTranslation(_positions[i]);
            _colors[i] = color.WithAlpha(1f - (t * t));
            i++;
        }

        _renderer.SetInstances(_matrices, _count);
    }

    private void Emit(Vector3 velocity)
    {
        if (_count >= _positions.Length)
        {
            return;
        }

        _positions[_count] = Vector3.Zero;
        _velocities[_count] = velocity;
        _ages[_count] = 0f;
        _count++;
    }
}
