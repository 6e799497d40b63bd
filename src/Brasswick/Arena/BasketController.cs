/*
 * Drives the basket as a small state machine that Update advances once per frame. A request stores
 * the mode and its periods and hands over to MoveBasket, which switches movement on; Update then
 * lets StepByPoints or StepByTime decide on a phase change, and DoMove writes the board's
 * position. The step methods never move the board themselves: they raise _stopMoving and
 * _startMoving, which DoMove and Update act on and clear. Event channels bring in the rest:
 * scores, spawned balls, and the end of a game or challenge. The board must be set before movement
 * starts, and the net before the first score or spawn.
 */
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Moves the basket's board from side to side (only its local x) and lifts the basket's net on scores.
/// Three movement modes: constant back-and-forth, or moving phases that alternate with idle phases at
/// the centre, ended by enough scores or by a random idle time; each new moving phase may be faster.
/// </summary>
public sealed class BasketController : Behaviour
{
    /// <summary>Local position of the board's extreme toward which it moves while moving right (decreasing x).</summary>
    public static readonly Vector3 MAX_RIGHT = new(-0.25f, 0f, 0f);

    /// <summary>
    /// DoMove reads only the X of the two extremes, and by magnitude, so changing a sign here does
    /// not turn the movement around.
    /// </summary>
    public static readonly Vector3 MAX_LEFT = new(0.25f, 0f, 0f);

    /// <summary>The board turns back once it has passed this fraction of the way to an extreme.</summary>
    public const float MOVE_THRESHOLD_PERCENT = 0.97f;

    private const float _NET_UP_ON_CLEAN_VEC = 50f;
    private const float _NET_UP_ON_STANDARD_VEC = 20f;
    private const float _NET_IDLE_VEC = 0f;
    private const float NET_UP_DURATION = 0.15f;
    private const float START_MOVING_DELAY = 0.5f;
    /// <summary>
    /// Half the width of the window around x = 0 in which a stop may happen. The window is 0.04
    /// wide, so a board whose step per frame is shorter than that cannot jump over it.
    /// </summary>
    private const float CENTRE_TOLERANCE = 0.02f;

    private readonly ThrowingObjectSpawnedEventChannel _throwingObjectSpawnedEventChannel = EventChannels.ThrowingObjectSpawnedEventChannel;
    private readonly GameEndedChannel _gameEndedChannel = EventChannels.GameEndedChannel;
    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();

    private Transform _basketBoardTransform = null!;
    private Cloth _basketNet = null!;
    private float _baseMoveSpeed;
    private float _currentMoveSpeed;
    /// <summary>
    /// The speed DoMove works with; it is set together with _currentMoveSpeed at the start and on
    /// each increment.
    /// </summary>
    private float _tempMoveSpeed;
    private bool _moveEnabled;
    /// <summary>
    /// The start delay is running: the idle condition is met, but isBasketMoving stays false until
    /// START_MOVING_DELAY has passed.
    /// </summary>
    private bool _startMoving;
    /// <summary>
    /// A stop is due: the board runs on until it is near the centre, and only then does
    /// isBasketMoving become false.
    /// </summary>
    private bool _stopMoving;
    private float _startMovingTime;
    private bool _moveRight;
    private BasketMoveMode _moveMode;
    private bool _incrementMoveSpeed;
    private float _baseMovePeriod;
    private float _currentMovePeriod;
    private float _baseIdlePeriod;
    private float _currentIdlePeriod;
    private int _pointsToScoreInIdle;
    private int _pointsScoredInIdle;
    private bool _netUpOnScoreProcessing;
    private float _netUpElapsedTime;

    /// <summary>The board is in a moving phase.</summary>
    public bool isBasketMoving;

    /// <summary>The phase timer, seconds.</summary>
    public float elapsedTime;

    /// <summary>The board that moves; set with the scene.</summary>
    public Transform BasketBoardTransform
    {
        get => _basketBoardTransform;
        set => _basketBoardTransform = value;
    }

    /// <summary>The basket's net; set with the scene.</summary>
    public Cloth BasketNet
    {
        get => _basketNet;
        set => _basketNet = value;
    }

    /// <summary>Movement is switched on.</summary>
    public bool MoveEnabled => _moveEnabled;

    public BasketMoveMode MoveMode => _moveMode;

    /// <summary>The speed given with the last accepted request.</summary>
    public float BaseMoveSpeed => _baseMoveSpeed;

    /// <summary>The speed after the increments of the interval modes.</summary>
    public float CurrentMoveSpeed => _currentMoveSpeed;

    public float CurrentMovePeriod => _currentMovePeriod;

    protected override void OnEnable()
    {
        _subscriptions
            .Add(_scoreEventChannel.OnScoredEvent, OnScoredEvent)
            .Add(_throwingObjectSpawnedEventChannel.OnThrowingObjectsSpawned, OnThrowingObjectsSpawned)
            .Add(_gameEndedChannel.OnGameEnded, OnGameEnded)
            .Add(_gameEndedChannel.OnChallengeEnded, OnChallengeEnded);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    /// <summary>Constant back-and-forth movement; ignored while the basket already moves.</summary>
    public void RequestConstantBasketMove(float initialMoveSpeed, bool incrementSpeed)
    {
        // To change the mode or speed of a moving basket, movement has to be switched off first.
        if (_moveEnabled)
        {
            return;
        }

        _moveMode = BasketMoveMode.MOVE_CONSTANT;
        _incrementMoveSpeed = incrementSpeed;
        MoveBasket(initialMoveSpeed);
    }

    /// <summary>Movement in phases; ignored while the basket already moves.</summary>
    public void RequestIntervalBasketMove(
        BasketMoveMode mode, float initialMoveSpeed, float baseMovePeriod, float baseIdlePeriod, int pointsToScoreInIdle, bool incrementSpeed)
    {
        if (_moveEnabled)
        {
            return;
        }

        _moveMode = mode;
        _baseMovePeriod = baseMovePeriod;
        _baseIdlePeriod = baseIdlePeriod;
        _incrementMoveSpeed = incrementSpeed;
        _pointsToScoreInIdle = pointsToScoreInIdle;
        // The step methods draw new periods only at a phase change, so the first ones have to be
        // drawn here.
        _currentMovePeriod = DrawPeriod(_baseMovePeriod);
        if (mode == BasketMoveMode.MOVE_INTERVAL_BY_TIME)
        {
            _currentIdlePeriod = DrawPeriod(_baseIdlePeriod);
        }

        MoveBasket(initialMoveSpeed);
    }

    /// <summary>Starts the first moving phase at once, toward <see cref="MAX_RIGHT"/>.</summary>
    public void MoveBasket(float moveSpeed)
    {
        _baseMoveSpeed = moveSpeed;
        _currentMoveSpeed = moveSpeed;
        _tempMoveSpeed = moveSpeed;
        _moveRight = true;
        isBasketMoving = true;
        _moveEnabled = true;
        PlayStartSound();
    }

    /// <summary>Switches movement off; the board stays where it is.</summary>
    public void StopBasket() => _moveEnabled = false;

    /// <summary>
    /// Leaves isBasketMoving as it was, so MoveEnabled tells whether the board can move. The next
    /// request is accepted again.
    /// </summary>
    public void OnGameEnded() => _moveEnabled = false;

    public void OnChallengeEnded(bool completed) => _moveEnabled = false;

    public void OnScoredEvent(bool clean, BallColor ballColor)
    {
        // Counted before the net check below, so a score made while the net is still up is not
        // lost. Scores made while the board runs on to the centre do not count, because
        // isBasketMoving is still true then.
        if (_moveEnabled && !isBasketMoving && _moveMode == BasketMoveMode.MOVE_INTERVAL_BY_POINTS)
        {
            _pointsScoredInIdle++;
        }

        // A score during a lift neither restarts nor strengthens it: a clean one 0.1 s after a
        // standard one leaves the net at 20.
        if (_netUpOnScoreProcessing)
        {
            return;
        }

        _netUpOnScoreProcessing = true;
        var up = clean ? _NET_UP_ON_CLEAN_VEC : _NET_UP_ON_STANDARD_VEC;
        // The sideways part belongs to the wind.
        _basketNet.ExternalAcceleration = new Vector3(_basketNet.ExternalAcceleration.X, up, 0f);
        _basketNet.RandomAcceleration = new Vector3(0f, up, 0f);
    }

    /// <summary>The net collides with the balls, paired in list order: (1st, 2nd), (3rd, 4th), ...; an odd last ball pairs with nothing.</summary>
    public void OnThrowingObjectsSpawned(IReadOnlyList<GameObject> throwingObjects)
    {
        // Rounded up for an odd last ball: 5 balls make 3 pairs. The new list replaces the net's
        // former one, and no balls give an empty list.
        var pairs = new List<ClothSphereColliderPair>((throwingObjects.Count + 1) / 2);
        for (var i = 0; i < throwingObjects.Count; i += 2)
        {
            var second = i + 1 < throwingObjects.Count ? throwingObjects[i + 1].GetComponent<SphereCollider>() : null;
            pairs.Add(new ClothSphereColliderPair(throwingObjects[i].GetComponent<SphereCollider>(), second));
        }

        _basketNet.SphereColliders = pairs;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Comes before the movement check so that a lifted net also settles when the basket stands
        // still or the game has ended.
        SettleNet(dt);
        if (!_moveEnabled)
        {
            return;
        }

        elapsedTime += dt;
        switch (_moveMode)
        {
            case BasketMoveMode.MOVE_CONSTANT:
                // Constant movement has no phases, so it skips the start delay and stop logic
                // below.
                DoMove(dt);
                return;
            case BasketMoveMode.MOVE_INTERVAL_BY_POINTS:
                StepByPoints();
                break;
            case BasketMoveMode.MOVE_INTERVAL_BY_TIME:
                StepByTime();
                break;
        }

        if (_startMoving)
        {
            _startMovingTime += dt;
            if (_startMovingTime > START_MOVING_DELAY)
            {
                _startMoving = false;
                _startMovingTime = 0f;
                isBasketMoving = true;
            }
        }

        // A board that is running on to the centre keeps moving during the start delay.
        if (_stopMoving || isBasketMoving)
        {
            DoMove(dt);
        }
    }

    private void SettleNet(float dt)
    {
        if (!_netUpOnScoreProcessing)
        {
            return;
        }

        _netUpElapsedTime += dt;
        if (_netUpElapsedTime > NET_UP_DURATION)
        {
            _netUpElapsedTime = 0f;
            _netUpOnScoreProcessing = false;
            _basketNet.ExternalAcceleration = new Vector3(_basketNet.ExternalAcceleration.X, _NET_IDLE_VEC, 0f);
            _basketNet.RandomAcceleration = Vector3.Zero;
        }
    }

    private void StepByPoints()
    {
        if (isBasketMoving)
        {
            // Without the _stopMoving test, a long run to the centre could reach the period again
            // and reset the timer a second time.
            if (elapsedTime >= _currentMovePeriod && !_stopMoving)
            {
                elapsedTime = 0f;
                _stopMoving = true;
                // Drops scores that were counted during the last start delay, so each idle phase
                // begins at zero.
                _pointsScoredInIdle = 0;
            }
        }
        else if (_pointsScoredInIdle >= _pointsToScoreInIdle)
        {
            _startMovingTime = 0f;
            // The moving period is timed from here, start delay included: with a period of 5 s the
            // board moves for about 4.5 s before a stop is due.
            elapsedTime = 0f;
            _pointsScoredInIdle = 0;
            _startMoving = true;
            _currentMovePeriod = DrawPeriod(_baseMovePeriod);
            IncrementSpeed();
            Logger.Log("[BASKET-POINTS] IDLE-> MOVE | TIME:" + _currentMovePeriod.ToString(CultureInfo.InvariantCulture));
            // Heard as the delay begins, about half a second before the board moves.
            PlayStartSound();
        }
    }

    private void StepByTime()
    {
        if (isBasketMoving)
        {
            if (elapsedTime >= _currentMovePeriod && !_stopMoving)
            {
                // The idle period is timed from here, not from the standstill: with a period of 3
                // s and a run of 1 s to the centre, the board rests for 2 s before the start delay
                // begins.
                elapsedTime = 0f;
                _stopMoving = true;
                _currentIdlePeriod = DrawPeriod(_baseIdlePeriod);
                Logger.Log("[BASKET-TIME] MOVE -> IDLE | TIME:" + _currentIdlePeriod.ToString(CultureInfo.InvariantCulture));
            }
        }
        else if (elapsedTime >= _currentIdlePeriod)
        {
            _startMovingTime = 0f;
            elapsedTime = 0f;
            _startMoving = true;
            _currentMovePeriod = DrawPeriod(_baseMovePeriod);
            IncrementSpeed();
            Logger.Log("[BASKET-TIME] IDLE-> MOVE | TIME:" + _currentMovePeriod.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void IncrementSpeed()
    {
        if (!_incrementMoveSpeed)
        {
            return;
        }

        var data = GameInit.Data;
        // Runs once per idle phase that ends, so the first moving phase keeps the requested speed.
        // An initial speed above the maximum is lowered to it here.
        _currentMoveSpeed += data.moveSpeedIncrement;
        if (_currentMoveSpeed >= data.maxMoveSpeed)
        {
            _currentMoveSpeed = data.maxMoveSpeed;
        }

        _tempMoveSpeed = _currentMoveSpeed;
    }

    private static void PlayStartSound()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.startMoveBasketSound, 0.7f, false, 1f);
        }
    }

    private static void PlayChangeSideSound()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.changeSideMoveBasketSound, 0.3f, false, 1f);
        }
    }

    private void DoMove(float dt)
    {
        var x = _basketBoardTransform.LocalPosition.X;
        var step = dt * _tempMoveSpeed;
        if (_moveRight)
        {
            x -= step;
            // Y and Z are written as zero, so any other offset of the board has to come from its
            // parent.
            _basketBoardTransform.LocalPosition = new Vector3(x, 0f, 0f);
            // Turns once x is below -0.2425 (0.25 * 0.97). Each direction tests only its own side,
            // so a board a little past that point does not flip back on the next frame.
            if (x < -MathF.Abs(MAX_RIGHT.X) * MOVE_THRESHOLD_PERCENT)
            {
                _moveRight = false;
                PlayChangeSideSound();
            }
        }
        else
        {
            x += step;
            _basketBoardTransform.LocalPosition = new Vector3(x, 0f, 0f);
            if (x > MathF.Abs(MAX_LEFT.X) * MOVE_THRESHOLD_PERCENT)
            {
                _moveRight = true;
                PlayChangeSideSound();
            }
        }

        // Tested after the step, on the position just written. The board is not snapped to zero,
        // and _moveRight is kept, so the next phase goes on from there in the same direction.
        if (_stopMoving && x > -CENTRE_TOLERANCE && x < CENTRE_TOLERANCE)
        {
            _stopMoving = false;
            isBasketMoving = false;
        }
    }

    /// <summary>
    /// Varies a period by up to a fifth either way: a base of 5 s gives between 4 and 6 s.
    /// </summary>
    private static float DrawPeriod(float basePeriod) => Rng.Range(0.8f * basePeriod, 1.2f * basePeriod);
}
