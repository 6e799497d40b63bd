using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Holds the period without a mystery ball. A request draws the current period around the base and
/// enables the mystery ball; spawning one is left to whatever reads <see cref="mysteryBallEnabled"/>.
/// </summary>
public sealed class MysteryBallController : Behaviour
{
    public const float PERIOD_MIN_FACTOR = 0.8f;
    public const float PERIOD_MAX_FACTOR = 1.2f;

    private float _baseNoMBPeriod;
    private float _currentNoMBPeriod;

    public bool mysteryBallEnabled;

    /// <summary>Seconds without a mystery ball, as requested.</summary>
    public float BaseNoMBPeriod => _baseNoMBPeriod;

    /// <summary>The drawn period: between 0.8 and 1.2 times the base, both included.</summary>
    public float CurrentNoMBPeriod => _currentNoMBPeriod;

    public void RequestMysteryBallSpawn(float baseNoMBPeriod)
    {
        _baseNoMBPeriod = baseNoMBPeriod;
        _currentNoMBPeriod = Rng.Range(PERIOD_MIN_FACTOR * baseNoMBPeriod, PERIOD_MAX_FACTOR * baseNoMBPeriod);
        mysteryBallEnabled = true;
    }
}
