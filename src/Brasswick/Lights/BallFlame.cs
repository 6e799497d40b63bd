using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The flames of a burning ball: while its object (the ball's fire) is shown, it feeds rising, fading
/// flame particles from the ball's surface into the scene's particle batch.
/// </summary>
public sealed class BallFlame : Behaviour
{
    public const float RATE = 140f;

    private static readonly Color _core = new(1f, 0.85f, 0.35f, 0.9f);
    private static readonly Color _tip = new(1f, 0.12f, 0.02f, 0f);

    private ParticleBatch? _particles;
    private float _owed;

    /// <summary>The ball's radius: flames start on its surface.</summary>
    public float Radius { get; set; } = 0.12f;

    protected override void OnEnable()
    {
        _particles ??= FindObjectOfType<ParticleBatch>();
        _owed = 0f;
    }

    protected override void Update()
    {
        if (_particles is null)
        {
            return;
        }

        _owed += RATE * Time.DeltaTime;
        var center = Transform.Position;
        while (_owed >= 1f)
        {
            _owed -= 1f;
            var around = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-0.4f, 1f), Rng.Range(-1f, 1f));
            if (around.LengthSquared() < 0.0001f)
            {
                continue;
            }

            var start = center + (Vector3.Normalize(around) * (Radius * 0.8f));
            var velocity = new Vector3(Rng.Range(-0.12f, 0.12f), Rng.Range(0.5f, 0.9f), Rng.Range(-0.12f, 0.12f));
            _particles.Emit(start, velocity, _core, _tip, Rng.Range(0.25f, 0.45f), Rng.Range(0.035f, 0.06f), -0.6f, 1.5f);
        }
    }
}
