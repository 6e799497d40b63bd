using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A firework: while its object is shown it bursts a few shells of sparks around its place into the
/// scene's particle batch, each in one colour of its palette, the first at once and the others
/// <see cref="SHELL_GAP"/> apart. Hiding it stops new shells; sparks in the air fade out by themselves.
/// </summary>
public sealed class FireworkBurst : Behaviour
{
    public const float SHELL_GAP = 0.28f;

    private Color[] _palette = [Color.Red, Color.Yellow];
    private int _shellsLeft;
    private float _untilNext;

    public ParticleBatch? Particles { get; set; }

    /// <summary>Shells per showing.</summary>
    public int Shells { get; set; } = 3;

    public int SparksPerShell { get; set; } = 140;

    /// <summary>How far from the object's place a shell may burst, in metres.</summary>
    public Vector3 Spread { get; set; } = new(0.25f, 0.2f, 0.1f);

    public float Speed { get; set; } = 1.9f;

    public IReadOnlyList<Color> Palette
    {
        get => _palette;
        set
        {
            ArgumentOutOfRangeException.ThrowIfZero(value.Count);
            _palette = [.. value];
        }
    }

    protected override void OnEnable()
    {
        _shellsLeft = Shells;
        Shoot();
    }

    protected override void Update()
    {
        if (_shellsLeft <= 0)
        {
            return;
        }

        _untilNext -= Time.DeltaTime;
        if (_untilNext <= 0f)
        {
            Shoot();
        }
    }

    private void Shoot()
    {
        if (Particles is null || _shellsLeft <= 0)
        {
            return;
        }

        var offset = new Vector3(Rng.Range(-Spread.X, Spread.X), Rng.Range(-Spread.Y, Spread.Y), Rng.Range(-Spread.Z, Spread.Z));
        var color = _palette[Rng.Range(0, _palette.Length)];
        Particles.Burst(Transform.Position + offset, color, SparksPerShell, Speed, 1.5f, 0.05f);
        _shellsLeft--;
        _untilNext = SHELL_GAP;
    }
}
