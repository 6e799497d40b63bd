using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Shows the scene's firework objects in timed sequences of four levels (the in-a-row celebrations and
/// unlocks of the game scene) and hides them all at the end of each. Overlapping sequences are not
/// guarded: the end of one hides the fireworks of the other. Sequences run from a few preallocated
/// slots advanced once per frame, so that starting one in play allocates nothing.
/// </summary>
public sealed class FireworksController : Behaviour
{
    /// <summary>The tag of the object that carries the controller; the game scene finds it by this.</summary>
    public const string TAG = "Fireworks";

    public const float PAUSE = 2f;
    public const float SIDE_GAP = 0.3f;
    public const float CENTER_LEAD = 0.1f;

    private const int SLOTS = 4;
    private const int HIDE = -1;
    private const int FIRST_SIDE = -2;
    private const int SECOND_SIDE = -3;

    private readonly List<GameObject> _fireworksCenter = [];
    private readonly GameObject?[] _fireworksSide = new GameObject?[2];
    private readonly Sequence[] _sequences = new Sequence[SLOTS];
    private int _started;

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
    public void StartFireworksAsynch(int level) => Begin(level);

    /// <summary>The sequence as a routine that finishes when it has.</summary>
    public IEnumerator StartFireworks(int level)
    {
        var slot = Begin(level);
        var id = _sequences[slot].Id;
        while (_sequences[slot].Active && _sequences[slot].Id == id)
        {
            yield return null;
        }
    }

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

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var s = 0; s < SLOTS; s++)
        {
            if (_sequences[s].Active)
            {
                _sequences[s].Elapsed += dt;
                Advance(s);
            }
        }
    }

    /// <summary>Takes a free slot (the oldest one when all are busy), draws the side order and runs the events due at once.</summary>
    private int Begin(int level)
    {
        var slot = 0;
        for (var s = 0; s < SLOTS; s++)
        {
            if (!_sequences[s].Active)
            {
                slot = s;
                break;
            }

            if (_sequences[s].Id < _sequences[slot].Id)
            {
                slot = s;
            }
        }

        var a = Rng.Range(0, 100);
        _sequences[slot] = new Sequence { Active = true, Id = ++_started, Level = level, FirstSide = a <= 50 ? 1 : 0 };
        Advance(slot);
        return slot;
    }

    private void Advance(int slot)
    {
        ref var sequence = ref _sequences[slot];
        while (sequence.Active && Event(sequence.Level, sequence.Next, out var at, out var what) && sequence.Elapsed >= at)
        {
            sequence.Next++;
            switch (what)
            {
                case HIDE:
                    sequence.Active = false;
                    HideFireworks();
                    break;
                case FIRST_SIDE:
                    _fireworksSide[sequence.FirstSide]?.SetActive(true);
                    break;
                case SECOND_SIDE:
                    _fireworksSide[1 - sequence.FirstSide]?.SetActive(true);
                    break;
                default:
                    _fireworksCenter[what].SetActive(true);
                    break;
            }
        }
    }

    /// <summary>
    /// Event <paramref name="index"/> of a level's sequence: when it falls (seconds from the start) and
    /// what it shows (a centre firework's index, a side, or the closing hide); false past the last.
    /// </summary>
    private bool Event(int level, int index, out float at, out int what)
    {
        var centers = _fireworksCenter.Count;
        (at, what) = level switch
        {
            <= 0 => index == 0 ? (PAUSE, HIDE) : (0f, 0),
            1 => index switch { 0 => (0f, FIRST_SIDE), 1 => (SIDE_GAP, SECOND_SIDE), 2 => (SIDE_GAP + PAUSE, HIDE), _ => (0f, 0) },
            2 when centers > 0 => index switch { 0 => (0f, 0), 1 => (CENTER_LEAD, FIRST_SIDE), 2 => (CENTER_LEAD + SIDE_GAP, SECOND_SIDE), 3 => (CENTER_LEAD + SIDE_GAP + PAUSE, HIDE), _ => (0f, 0) },
            2 => index switch { 0 => (0f, FIRST_SIDE), 1 => (SIDE_GAP, SECOND_SIDE), 2 => (SIDE_GAP + PAUSE, HIDE), _ => (0f, 0) },
            _ => index switch
            {
                0 => (0f, FIRST_SIDE),
                1 => (SIDE_GAP, SECOND_SIDE),
                _ when index - 2 < centers => ((2 + (index - 2 + 1)) * SIDE_GAP, index - 2),
                _ when index - 2 == centers => (((2 + centers) * SIDE_GAP) + PAUSE, HIDE),
                _ => (0f, 0),
            },
        };

        return index < EventCount(level, centers);
    }

    private static int EventCount(int level, int centers) => level switch
    {
        <= 0 => 1,
        1 => 3,
        2 => centers > 0 ? 4 : 3,
        _ => 3 + centers,
    };

    private struct Sequence
    {
        public bool Active;
        public int Id;
        public int Level;
        public int FirstSide;
        public int Next;
        public float Elapsed;
    }
}
