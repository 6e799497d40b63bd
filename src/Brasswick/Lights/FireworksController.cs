using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Shows the scene's firework objects in timed sequences of four levels (the in-a-row celebrations and
/// unlocks of the game scene) and hides them all at the end of each. Overlapping sequences are not
/// guarded: the end of one hides the fireworks of the other.
/// </summary>
public sealed class FireworksController : Behaviour
{
    /// <summary>The tag of the object that carries the controller; the game scene finds it by this.</summary>
    public const string TAG = "Fireworks";

    private readonly WaitForSeconds _pause = new(2f);
    private readonly WaitForSeconds _sideGap = new(0.3f);
    private readonly WaitForSeconds _centerLead = new(0.1f);
    private readonly List<GameObject> _fireworksCenter = [];
    private readonly GameObject?[] _fireworksSide = new GameObject?[2];

    /// <summary>The two side fireworks, index 0 and 1.</summary>
    public void SetSides(GameObject side0, GameObject side1)
    {
        _fireworksSide[0] = side0;
        _fireworksSide[1] = side1;
        HideFireworks();
    }

    /// <summary>The centre fireworks, in order.</summary>
    public void SetCenters(IReadOnlyList<GameObject> centers)
    {
        ArgumentNullException.ThrowIfNull(centers);
        _fireworksCenter.Clear();
        for (var i = 0; i < centers.Count; i++)
        {
            _fireworksCenter.Add(centers[i]);
        }

        HideFireworks();
    }

    protected override void Awake() => HideFireworks();

    /// <summary>Starts the sequence without waiting for it.</summary>
    public void StartFireworksAsynch(int level) => StartRoutine(_StartFireworks(level));

    /// <summary>The sequence as a routine that finishes when it has.</summary>
    public IEnumerator StartFireworks(int level) => _StartFireworks(level);

    public void HideFireworks()
    {
        for (var i = 0; i < _fireworksSide.Length; i++)
        {
            _fireworksSide[i]?.SetActive(false);
        }

        for (var i = 0; i < _fireworksCenter.Count; i++)
        {
            _fireworksCenter[i].SetActive(false);
        }
    }

    private IEnumerator _StartFireworks(int level)
    {
        var a = Rng.Range(0, 100);
        var first = a <= 50 ? _fireworksSide[1] : _fireworksSide[0];
        var second = a <= 50 ? _fireworksSide[0] : _fireworksSide[1];
        if (level >= 2 && level < 3 && _fireworksCenter.Count > 0)
        {
            _fireworksCenter[0].SetActive(true);
            yield return _centerLead;
        }

        if (level >= 1)
        {
            first?.SetActive(true);
            yield return _sideGap;
            second?.SetActive(true);
        }

        if (level >= 3)
        {
            yield return _sideGap;
            for (var i = 0; i < _fireworksCenter.Count; i++)
            {
                yield return _sideGap;
                _fireworksCenter[i].SetActive(true);
            }
        }

        yield return _pause;
        HideFireworks();
    }
}
