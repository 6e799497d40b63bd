using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The flames of a burning ball: while its object (the ball's fire) is shown, it feeds rising, fading
/// flame particles from the ball's surface into the scene's particle batch.
/// </summary>
public sealed class BallFlame : Behaviour
{
    public const float RATE = 300f;

    private static readonly Color _core = new(1f, 0.75f, 0.25f, 0.55f);
    private static readonly Color _tip = new(0.9f, 0.08f, 0.01f, 0f);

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
            var around = new Vector3(Rng.Range(-1f, 1f), Rng.Range(0f, 1f), Rng.Range(-1f, 1f));
            if (around.LengthSquared() < 0.0001f)
            {
                continue;
            }

            var start = center + (Vector3.Normalize(around) * (Radius * 0.9f));
            var velocity = new Vector3(Rng.Range(-0.1f, 0.1f), Rng.Range(0.7f, 1.2f), Rng.Range(-0.1f, 0.1f));
            _particles.Emit(start, velocity, _core, _tip, Rng.Range(0.18f, 0.35f), Rng.Range(0.03f, 0.05f), -0.8f, 2f);
        }
    }
}
