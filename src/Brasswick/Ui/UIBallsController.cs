using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The ball bar of the ball challenges: one small ball per ball to hit (coloured, in the order of the
/// colour slots, for a coloured-ball challenge), lit one by one as the player scores. From the fifth ball
/// on the row scrolls left before the ball lights; a miss in an in-a-row challenge puts every ball out
/// and rolls the row back. The next unlit ball is the colour the ball code asks for. The bar's list and
/// index are static, shared by the scene, and start clean with each game scene.
/// </summary>
public sealed class UIBallsController : Behaviour
{
    private readonly ChannelSubscriptions _subscriptions = new();
    /// <summary>The first this many balls light in place; later ones scroll the row first.</summary>
    public const int BALLS_IN_VIEW = 4;

    public const float SCROLL_EASE = 5f;

    /// <summary>The bar holds at most this many balls: a longer challenge (a catalogue value) shows its first ones.</summary>
    public const int MAX_BALLS = 40;

    /// <summary>A scroll ends once the row has come this fraction of its way.</summary>
    public const float SETTLED = 0.97f;
    public const float NUMBER_PUNCH_DURATION = 0.2f;

    private static readonly Vector3 _numberPunch = new(0.7f, 0.7f, 0.7f);

    private static List<UIBall> _uiBalls = new();
    private static int _currentIndex = -1;

    private readonly ScoreEventChannel _scoreEventChannel = EventChannels.ScoreEventChannel;
    private readonly BallColorEventChannel _ballColorEventChannel = EventChannels.BallColorEventChannel;
    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;

    private ChallengeData? _currentChallengeData;
    private float _moveShiftValue = 70f;
    private Vector2 _destPos;
    private bool _move;
    private bool _rollback;

    public Text HitBallsText { get; set; } = null!;

    public Text AllBallsText { get; set; } = null!;

    public Template UiNormalBallPrefab { get; set; } = null!;

    public Template UiColorBallPrefab { get; set; } = null!;

    /// <summary>The row that holds the balls; it is what scrolls.</summary>
    public RectTransform UiBallsListTransform { get; set; } = null!;

    /// <summary>The box around the balls-hit number.</summary>
    public GameObject BallNumberLabel { get; set; } = null!;

    /// <summary>Scroll step, canvas units.</summary>
    public float MoveShiftValue
    {
        get => _moveShiftValue;
        set => _moveShiftValue = value;
    }

    /// <summary>The bar's balls, left to right.</summary>
    public static IReadOnlyList<UIBall> UiBalls => _uiBalls;

    /// <summary>Index of the last lit ball; -1 when none is lit.</summary>
    public static int CurrentIndex => _currentIndex;

    /// <summary>A scroll left runs.</summary>
    public bool Moving => _move;

    /// <summary>A roll back runs.</summary>
    public bool RollingBack => _rollback;

    /// <summary>
    /// The next ball to light, whose colour the player must score; null once the bar is full or before it
    /// is built (the game has ended then, or not begun).
    /// </summary>
    public static UIBall? GetCurrentColorUIBall()
    {
        var next = _currentIndex + 1;
        return next >= 0 && next < _uiBalls.Count ? _uiBalls[next] : null;
    }

    protected override void Awake()
    {
        _uiBalls = new List<UIBall>();
        _currentIndex = -1;
    }

    protected override void OnEnable()
    {
        _subscriptions.Add(_scoreEventChannel.OnScoredEvent, OnScored);
        _subscriptions.Add(_scoreEventChannel.OnMissedEvent, OnMissed);
        _subscriptions.Add(_ballColorEventChannel.OnBallColorScored, OnColorBallScored);
        _subscriptions.Add(_ballColorEventChannel.OnBallColorMissed, OnBallColorMissed);
        _subscriptions.Add(_gameStateChannel.OnGameStateChanged, OnGameStateChanged);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
        _uiBalls.Clear();
        _uiBalls = new List<UIBall>();
        _currentIndex = -1;
    }

    /// <summary>
    /// Builds the bar of the current challenge, once: a plain ball per ball to hit, or a coloured ball per
    /// colour slot, top of the stack first. The slots exist once the game has been prepared; a bar asked
    /// for before that is built when the game starts.
    /// </summary>
    public void SetupBalls()
    {
        if (_uiBalls.Count > 0 || GameSettings.SelectedGameMode != GameModeType.MODE_CHALLENGE)
        {
            return;
        }

        _currentChallengeData = GameSettings.CurrentChallengeData;
        if (_currentChallengeData is null)
        {
            return;
        }

        switch (_currentChallengeData.challengeType)
        {
            case GameChallengeType.HIT_COLORED_BALLS:
                var data = GameInit.Instance!.gameData;
                var slots = FindObjectOfType<GameModeController>()?.BallColorSlots;
                if (slots is null)
                {
                    break;
                }

                foreach (var color in slots)
                {
                    if (_uiBalls.Count == MAX_BALLS)
                    {
                        break;
                    }

                    var ball = AddBall(UiColorBallPrefab);
                    if (data.TryGetBallColors(color, out var active, out var inactive))
                    {
                        ball.SetColor(active, inactive);
                    }

                    ball.BallColor = color;
                }

                SetCounts(slots.Count);
                break;
            case GameChallengeType.HIT_BALLS:
                for (var i = 0; i < Math.Min(_currentChallengeData.ballsToHit, MAX_BALLS); i++)
                {
                    AddBall(UiNormalBallPrefab);
                }

                SetCounts(_currentChallengeData.ballsToHit);
                break;
        }
    }

    public void OnScored(bool clean, BallColor ballColor)
    {
        if (GameSettings.SelectedGameMode != GameModeType.MODE_CHALLENGE
            || _currentChallengeData is not { challengeType: GameChallengeType.HIT_BALLS } challenge)
        {
            return;
        }

        if (challenge.hitClean && !clean)
        {
            if (challenge.inRow)
            {
                OnMissed();
            }

            return;
        }

        Advance();
    }

    public void OnMissed()
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE && _currentChallengeData is { inRow: true })
        {
            _UnselectBalls();
            RequestRollbackList();
        }
    }

    public void OnColorBallScored(BallColor ballColor)
    {
        if (_currentChallengeData is not { challengeType: GameChallengeType.HIT_COLORED_BALLS })
        {
            return;
        }

        if (GetCurrentColorUIBall() is not { } next || next.BallColor != ballColor)
        {
            OnBallColorMissed(ballColor);
            return;
        }

        Advance();
    }

    public void OnBallColorMissed(BallColor ballColor)
    {
        if (_currentChallengeData is { inRow: true })
        {
            _UnselectBalls();
            RequestRollbackList();
        }
    }

    /// <summary>Lights the ball at the current index and moves the ring onto it.</summary>
    public void _SetBallHit()
    {
        if (_currentIndex < 0 || _currentIndex >= _uiBalls.Count)
        {
            return;
        }

        _uiBalls[_currentIndex].SetHit();
        _uiBalls[_currentIndex].SetSelected();
        if (_currentIndex > 0)
        {
            _uiBalls[_currentIndex - 1].SetUnselected();
        }

        HitBallsText.Value = HudStrings.Number(_currentIndex + 1);
        Tween.PunchScale(BallNumberLabel.Transform, _numberPunch, NUMBER_PUNCH_DURATION, 1, 0f);
    }

    /// <summary>Every ball goes dark; the count reads 0.</summary>
    public void _UnselectBalls()
    {
        _currentIndex = -1;
        foreach (var ball in _uiBalls)
        {
            ball.SetNotHit();
            ball.SetUnselected();
        }

        HitBallsText.Value = HudStrings.Number(0);
    }

    public void RequestMoveList()
    {
        _destPos = UiBallsListTransform.AnchoredPosition - new Vector2(_moveShiftValue, 0f);
        _move = true;
    }

    public void RequestRollbackList()
    {
        _destPos = Vector2.Zero;
        _rollback = true;
    }

    protected override void Update()
    {
        if (!_move && !_rollback)
        {
            return;
        }

        var step = MathF.Min(SCROLL_EASE * Time.DeltaTime, 1f);
        if (_move)
        {
            var position = Ease(step);
            // Settled once 97 % of the way; a long frame that lands on the target settles too.
            if (MathF.Abs(position.X / _destPos.X) > SETTLED)
            {
                UiBallsListTransform.AnchoredPosition = _destPos;
                _move = false;
                _SetBallHit();
            }
        }

        if (_rollback)
        {
            var position = Ease(step);
            if (MathF.Abs(position.X) < 0.01f)
            {
                UiBallsListTransform.AnchoredPosition = _destPos;
                _rollback = false;
            }
        }
    }

    private Vector2 Ease(float step)
    {
        var position = UiBallsListTransform.AnchoredPosition;
        position += (_destPos - position) * step;
        UiBallsListTransform.AnchoredPosition = position;
        return position;
    }

    private void OnGameStateChanged(GameState state, GameState previousState)
    {
        if (state == GameState.STATE_PLAY && previousState == GameState.STATE_UNKNOWN)
        {
            SetupBalls();
        }
    }

    private void Advance()
    {
        var next = _currentIndex + 1;
        if (next >= _uiBalls.Count)
        {
            return;
        }

        // A hit during a scroll: the scroll ends at once and lights its ball, so none is skipped.
        if (_move)
        {
            UiBallsListTransform.AnchoredPosition = _destPos;
            _move = false;
            _SetBallHit();
        }

        _currentIndex = next;
        if (next >= BALLS_IN_VIEW)
        {
            RequestMoveList();
        }
        else
        {
            _SetBallHit();
        }
    }

    private UIBall AddBall(Template template)
    {
        var copy = Instantiate(template, UiBallsListTransform.Transform);
        var ball = copy.GetComponent<UIBall>()!;
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(_uiBalls.Count * _moveShiftValue, 0f);
        ball.SetNotHit();
        ball.SetUnselected();
        _uiBalls.Add(ball);
        return ball;
    }

    private void SetCounts(int all)
    {
        HitBallsText.Value = HudStrings.Number(0);
        AllBallsText.Value = HudStrings.Number(all);
    }
}
