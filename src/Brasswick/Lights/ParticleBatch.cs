using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A fixed pool of glowing particles (firework sparks, ball flames) drawn as one instanced batch with an
/// additive emissive material, so the glow pass catches them. Each particle flies under its own gravity
/// and drag, shrinks and fades over its life; dead particles are swapped out. The pool never grows:
/// when it is full, new particles are dropped. Nothing is allocated after it is made.
/// </summary>
public sealed class ParticleBatch : Behaviour
{
    public const int DEFAULT_CAPACITY = 2048;

    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private Color[] _startColors = [];
    private Color[] _endColors = [];
    private float[] _ages = [];
    private float[] _lives = [];
    private float[] _sizes = [];
    private float[] _gravities = [];
    private float[] _drags = [];
    private Matrix4x4[] _matrices = [];
    private Color[] _colors = [];
    private readonly MaterialPropertyBlock _block = new();
    private InstancedMeshRenderer? _renderer;
    private int _count;

    public int Capacity => _positions.Length;

    /// <summary>Living particles.</summary>
    public int Count => _count;

    /// <summary>Makes the pool and binds its arrays to the renderer that draws it (world space, at the origin).</summary>
    public void Configure(InstancedMeshRenderer renderer, int capacity = DEFAULT_CAPACITY)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _renderer = renderer;
        _positions = new Vector3[capacity];
        _velocities = new Vector3[capacity];
        _startColors = new Color[capacity];
        _endColors = new Color[capacity];
        _ages = new float[capacity];
        _lives = new float[capacity];
        _sizes = new float[capacity];
        _gravities = new float[capacity];
        _drags = new float[capacity];
        _matrices = new Matrix4x4[capacity];
        _colors = new Color[capacity];
        _block.SetColorArray(Shader.BASE_COLOR_ID, _colors);
        renderer.SetPropertyBlock(_block);
        renderer.SetInstances(_matrices, 0);
        _count = 0;
    }

    /// <summary>Adds one particle; false when the pool is full.</summary>
    public bool Emit(Vector3 position, Vector3 velocity, Color start, Color end, float life, float size, float gravity, float drag)
    {
        if (_count >= _positions.Length || life <= 0f)
        {
            return false;
        }

        var i = _count++;
        _positions[i] = position;
        _velocities[i] = velocity;
        _startColors[i] = start;
        _endColors[i] = end;
        _ages[i] = 0f;
        _lives[i] = life;
        _sizes[i] = size;
        _gravities[i] = gravity;
        _drags[i] = drag;
        Write(i);
        _renderer?.SetInstances(_matrices, _count);
        return true;
    }

    /// <summary>A spherical burst of sparks from <paramref name="center"/>.</summary>
    public void Burst(Vector3 center, Color color, int sparks, float speed, float life, float size)
    {
        for (var s = 0; s < sparks; s++)
        {
            // Evenly spread directions (a Fibonacci sphere), each with a little random speed.
            var y = 1f - ((2f * (s + 0.5f)) / sparks);
            var radius = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
            var angle = s * 2.3999632f;
            var direction = new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
            var v = direction * (speed * Rng.Range(0.8f, 1.1f));
            var tail = color * 0.5f;
            if (!Emit(center, v, Color.Lerp(color, Color.White, 0.35f), tail.WithAlpha(0f), life * Rng.Range(0.75f, 1.1f), size, 2.5f, 1.6f))
            {
                return;
            }
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var i = 0;
        while (i < _count)
        {
            _ages[i] += dt;
            if (_ages[i] >= _lives[i])
            {
                Remove(i);
                continue;
            }

            var v = _velocities[i];
            v.Y -= _gravities[i] * dt;
            v *= MathF.Max(0f, 1f - (_drags[i] * dt));
            _velocities[i] = v;
            _positions[i] += v * dt;
            Write(i);
            i++;
        }

        _renderer?.SetInstances(_matrices, _count);
    }

    private void Write(int i)
    {
        var t = _ages[i] / _lives[i];
        var size = _sizes[i] * (1f - (0.6f * t));
        _matrices[i] = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(_positions[i]);
        var color = Color.LerpUnclamped(_startColors[i], _endColors[i], t);
        _colors[i] = color.WithAlpha(color.A * (1f - (t * t)));
    }

    private void Remove(int i)
    {
        var last = --_count;
        _positions[i] = _positions[last];
        _velocities[i] = _velocities[last];
        _startColors[i] = _startColors[last];
        _endColors[i] = _endColors[last];
        _ages[i] = _ages[last];
        _lives[i] = _lives[last];
        _sizes[i] = _sizes[last];
        _gravities[i] = _gravities[last];
        _drags[i] = _drags[last];
        _matrices[i] = _matrices[last];
        _colors[i] = _colors[last];
    }
}
