using System.Collections;
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The scene component of every location scene. Once the scene has faded in it starts the game: 2.6 s
/// later, or in a challenge through the start-challenge popup, whose closing animation starts it. While
/// the game runs it turns the match's events into what the player sees: the points number that rises
/// from each score with stars flying to the points icon and the label counting up, the lives and the
/// time that fly to their icons, and a queue of banners (an extra life, added time, hits in a row, the
/// end), at least 1 s apart. It opens the pause popup when the game is paused and, after a game has
/// ended, runs the end sequence: the HUD's outro, the end banner, the unlock celebration when a challenge
/// unlocks a mode, and the end-of-game or end-of-challenge popup. The timed steps of the score feedback
/// run from one list of cues rather than a routine each, so that scoring allocates nothing.
/// </summary>
public sealed class GameScene : BaseScene
{
    private readonly ChannelSubscriptions _subscriptions = new();
    public const string FAST_INTRO = "fast_intro";
    public const string FAST_OUTRO = "fast_outro";

    /// <summary>Seconds from the scene-loaded event to the start of a game outside challenges.</summary>
    public const float START_DELAY = 2.6f;

    public const string FADE_TRIGGER = "Fade";
    public const float POINTS_FONT_SIZE = 180f;
    public const float FLY_POINTS_DELAY = 0.2f;
    public const float COUNT_START_DELAY = 0.8f;
    public const float COUNT_STEP = 0.05f;
    public const float STAR_STEP = 0.05f;
    public const float STAR_FLIGHT = 0.75f;
    public const int MAX_STARS = 5;
    public const float COUNT_POINTS_VOLUME = 0.1f;
    public const float UNLOCK_SOUND_VOLUME = 0.7f;
    public const float FIREWORKS_SOUND_VOLUME = 0.7f;
    public const float QUEUE_IDLE_TIMEOUT = 0.3f;
    public const float QUEUE_BUSY_TIMEOUT = 1f;
    public const string IN_A_ROW_COLOR = "#F8CF11";

    /// <summary>Where the flights end: the points icon, and the lives and time icons.</summary>
    public static readonly Vector2 POINTS_ICON = new(300f, 1037f);

    public static readonly Vector2 LIVES_ICON = new(-400f, 1040f);

    private static readonly Vector3 _iconPunch = new(0.5f, 0.5f, 0.5f);

    private const int CUE_COUNT = 0;
    private const int CUE_STAR = 1;
    private const int CUE_PUNCH_POINTS_ICON = 2;
    private const int CUE_POINTS_PARTICLE = 3;
    private const int CUE_LIFE_FLIGHT = 4;
    private const int CUE_LIVES_LABEL = 5;
    private const int CUE_TIME_FLIGHT = 6;
    private const int CUE_TIME_PARTICLE = 7;
    private const int CUE_IN_ROW_FIREWORKS = 8;
    private const int CUE_IN_ROW_POINTS = 9;
    private const int CUE_HIDE = 10;

    public string _canvasName = string.Empty;
    public GameObject? animationObject;
    public Animator? _cmAnimator;
    public string _outroAnimName = string.Empty;
    public Animator? _gameCanvasAnimator;
    public string _fastIntroAnimName = FAST_INTRO;
    public string _fastOutroAnimName = FAST_OUTRO;
    public string _currentChallengeInstruction = string.Empty;
    public GameObject? _fireCounter;
    public GameObject? _practiceButtons;

    /// <summary>The HUD's pause button, which Esc presses during play.</summary>
    public AnimatedButton? _pauseButton;

    public Template _uiTextWithAnimPrefab = null!;
    public Template _uiFlyingStarPrefab = null!;
    public Template _uiGameInformationPrefab = null!;
    public Template _uiTextPrefab = null!;
    public Text _livesValueText = null!;
    public GameObject _livesIcon = null!;
    public GameObject _heartParticle = null!;
    public Text _pointsValueText = null!;
    public GameObject _pointsIcon = null!;
    public GameObject _pointsParticle = null!;
    public GameObject _countdownTimeIcon = null!;
    public GameObject _timeParticle = null!;
    public Transform _gameInfoAnchor = null!;

    private readonly SceneEventChannel _sceneEventChannel = EventChannels.SceneEventChannel;
    private readonly GameStateChannel _gameStateChannel = EventChannels.GameStateChannel;
    private readonly ParameterEventChannel _pointsParameterChannel = EventChannels.PointsParameterChannel;
    private readonly ParameterEventChannel _inRowBonusPointsChannel = EventChannels.InRowBonusPointsChannel;
    private readonly GameLifeChannel _gameLifeChannel = EventChannels.GameLifeChannel;
    private readonly GameTimerChannel _gameTimerChannel = EventChannels.GameTimerChannel;
    private readonly Queue<GameInformationData> _gameInformationQueue = new(5);
    private readonly CueList _cues = new(64);
    private readonly Action<object?> _releaseToPool = ReleaseToPool;
    private readonly Action<object?> _releaseText = ReleaseText;

    private ObjectPool<ObjectInPool> _uiTextWithAnimPool = null!;
    private ObjectPool<ObjectInPool> _uiFlyingStarPool = null!;
    private ObjectPool<ObjectInPool> _uiGameInformationPool = null!;
    private ObjectPool<ObjectInPool> _uiTextPool = null!;
    private FireworksController? _fireworksController;
    private GameSettingsData _gameData = null!;
    private string[] _inRowTexts = [];
    private string _addTimeText = string.Empty;
    private float _addTimeTextValue = float.NaN;
    private string _timeFlightText = string.Empty;
    private int _livesNum;
    private int _points;
    private int _inRowFireworksLevel;
    private int _inRowBonusPoints;
    private float _deltaTime;
    private float _requestQueueTimeout = QUEUE_IDLE_TIMEOUT;
    private bool _endSequenceRan;

    /// <summary>A banner waiting in the queue: its text, where it starts, its font size and its kind.</summary>
    public readonly record struct GameInformationData(string text, Vector2 position, float fontSize, UIGameInformation.InfoType infoType);

    /// <summary>Lives shown.</summary>
    public int LivesNum => _livesNum;

    /// <summary>The points total last flown.</summary>
    public int Points => _points;

    public int InRowFireworksLevel => _inRowFireworksLevel;

    /// <summary>Banners waiting to be shown.</summary>
    public int PendingGameInformation => _gameInformationQueue.Count;

    protected override void Awake()
    {
        if (canvas is null && GameObject.Find(_canvasName) is { } canvasObject)
        {
            canvas = canvasObject.GetComponent<Canvas>()!;
        }

        animationObject?.SetActive(false);
        _fastIntroAnimName = FAST_INTRO;
        _fastOutroAnimName = FAST_OUTRO;
        _gameData = GameInit.Data;
        var anchor = canvas?.Transform ?? Transform;
        _uiTextWithAnimPool = InitiatePool(_uiTextWithAnimPrefab, anchor, 2, 5);
        _uiFlyingStarPool = InitiatePool(_uiFlyingStarPrefab, anchor, 10, 50);
        _uiGameInformationPool = InitiatePool(_uiGameInformationPrefab, anchor, 2, 3);
        _uiTextPool = InitiatePool(_uiTextPrefab, anchor, 2, 3);
        // Made before play, as many as a busy stretch of play shows at once, so that scoring never builds one.
        Prewarm(_uiTextWithAnimPool, 5);
        Prewarm(_uiFlyingStarPool, 15);
        Prewarm(_uiGameInformationPool, 3, _gameInfoAnchor);
        Prewarm(_uiTextPool, 3);
        HudStrings.Prepare();
        PrepareTexts();
        ZeroValues();
        _fireworksController = GameObject.FindWithTag(FireworksController.TAG)?.GetComponent<FireworksController>();
        var practice = GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE;
        if (practice)
        {
            _gameCanvasAnimator?.Play(HudBuilder.HUD_INTRO_PRACTICE);
        }

        _practiceButtons?.SetActive(practice);
    }

    protected override void OnEnable()
    {
        _subscriptions.Add(_sceneEventChannel.OnSceneLoaded, OnSceneLoaded);
        _subscriptions.Add(_gameStateChannel.OnGameStateChanged, OnGameStateChanged);
        _subscriptions.Add(_pointsParameterChannel.OnParameterChanged, OnPointsChanged);
        _subscriptions.Add(_inRowBonusPointsChannel.OnParameterChanged, InRowBonusPointsEvent);
        _subscriptions.Add(_gameLifeChannel.OnAddLife, OnAddLife);
        _subscriptions.Add(_gameLifeChannel.OnRemoveLife, OnRemoveLife);
        _subscriptions.Add(_gameTimerChannel.OnAddTime, OnAddTime);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    /// <summary>A pool of copies of the template under the anchor (see <see cref="ObjectInPool.CreatePool"/>).</summary>
    public static ObjectPool<ObjectInPool> InitiatePool(Template template, Transform anchor, int capacity, int maxSize) =>
        ObjectInPool.CreatePool(template, anchor, capacity, maxSize);

    /// <summary>The HUD values at the start: the lives of the game data, the points at 0 (0/30 in a points challenge).</summary>
    public void ZeroValues()
    {
        _livesNum = _gameData.defaultLifeNum;
        _livesValueText.Value = HudStrings.Number(_livesNum);
        _points = 0;
        _pointsValueText.Value = PointsText(0);
        _inRowFireworksLevel = 0;
        _inRowBonusPoints = 0;
    }

    /// <summary>The start of a game, once this scene has loaded and is the active one.</summary>
    public void OnSceneLoaded(string sceneName)
    {
        if (SceneManager.ActiveScene?.Name != sceneName)
        {
            return;
        }

        var mode = GameSettings.SelectedGameMode;
        if (mode == GameModeType.MODE_CHALLENGE)
        {
            StartChallengePopup();
            ShowIntroAnimation();
        }
        else
        {
            ShowIntroAnimation();
            StartRoutine(_PlayCountdown());
        }

        _fireCounter?.SetActive(mode != GameModeType.MODE_PRACTICE && GameSettings.CurrentChallengeNum > 1);
    }

    public void ShowIntroAnimation() => animationObject?.SetActive(true);

    public void StartChallengePopup() =>
        OpenPopup<StartChallengePopup>(Brasswick.StartChallengePopup.PATH, popup =>
        {
            _currentChallengeInstruction = GameSettings.CreateChallengeInstruction();
            popup.SetContent(GameSettings.CurrentChallengeNum + 1, _currentChallengeInstruction);
        }, true, 0f, true);

    public void ShowPausePopup() => OpenPopup<PausePopup>(PausePopup.PATH, null, true, 0f, true);

    public void ShowUnlockInfoPopup(string text)
    {
        OpenPopup<UnlockInfoPopup>(UnlockInfoPopup.PATH, popup => popup.SetContent(text), true, 0f, true);
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.modeUnlockSound, UNLOCK_SOUND_VOLUME, false, 1f);
        }
    }

    /// <summary>The end-of-challenge popup after a challenge, the end-of-game popup after any other game, with the result of the game.</summary>
    public void ShowEndGamePopup()
    {
        var result = GameController.Instance?.GameEndResult;
        if (result is null)
        {
            Log.Warning("[GameScene] The game has no end result: no end popup.");
            return;
        }

        if (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE)
        {
            var number = GameSettings.CurrentChallengeNum + 1;
            // A challenge started without its start popup (from the command line) still names its task.
            var instruction = _currentChallengeInstruction.Length > 0 ? _currentChallengeInstruction : GameSettings.CreateChallengeInstruction();
            OpenPopup<EndChallengePopup>(EndChallengePopup.PATH, popup => popup.SetContent(result, number, instruction), true, 0f, true);
        }
        else
        {
            OpenPopup<EndGamePopup>(EndGamePopup.PATH, popup => popup.SetContent(result), true, 0f, true);
        }
    }

    /// <summary>The start delay: 0.5 + 0.4 + 3 × 0.5 + 0.2 s; the start beeps are the sound manager's.</summary>
    public IEnumerator _PlayCountdown()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.4f);
        for (var i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(0.5f);
        }

        yield return new WaitForSeconds(0.2f);
        GameController.Instance?.StartGame();
    }

    public void OnGameStateChanged(GameState state, GameState previousState)
    {
        switch (state)
        {
            case GameState.STATE_PLAY when previousState == GameState.STATE_PAUSED:
                _cmAnimator?.Play(_fastIntroAnimName);
                break;
            case GameState.STATE_PAUSED:
                ShowPausePopup();
                _cmAnimator?.Play(_fastOutroAnimName);
                break;
            case GameState.STATE_ENDED when previousState == GameState.STATE_PLAY:
                EndSequence();
                break;
        }
    }

    /// <summary>
    /// After the end of a game: the HUD's outro, the camera's outro, the end banner, the unlock celebration
    /// and the end popup, by mode (none in practice). Runs once per game.
    /// </summary>
    private void EndSequence()
    {
        if (_endSequenceRan)
        {
            return;
        }

        _endSequenceRan = true;
        _gameCanvasAnimator?.Play(HudBuilder.HUD_OUTRO);
        var endText = Localization.Translate("time_is_up");
        float delay;
        var withInfo = false;
        var cameraOutro = true;
        switch (GameSettings.SelectedGameMode)
        {
            case GameModeType.MODE_PRACTICE:
                PlayCameraOutro();
                return;
            case GameModeType.MODE_TIME:
                delay = 2f;
                withInfo = true;
                break;
            case GameModeType.MODE_LIFE:
                endText = Localization.Translate("no_lives");
                delay = 2f;
                withInfo = true;
                break;
            case GameModeType.MODE_CHALLENGE:
                if (GameController.Instance?.GameEndResult is { ChallengeCompleted: true })
                {
                    delay = 1f;
                    if (UnlockedModeTerm() is { } term)
                    {
                        var text = string.Format(CultureInfo.InvariantCulture, "<b><color=white><size=120%>{0}</size></color></b>\n{1}", Localization.Translate(term), Localization.Translate("mode_unlocked"));
                        StartRoutine(_ShowUnlockInfoPopupDelayed(0.5f, text));
                        cameraOutro = false;
                        delay = 3.5f;
                    }
                }
                else if (GameSettings.CurrentChallengeData is { timeBased: true })
                {
                    delay = 2f;
                    withInfo = true;
                }
                else
                {
                    delay = 1f;
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(GameSettings.SelectedGameMode), GameSettings.SelectedGameMode, "Unknown game mode.");
        }

        if (cameraOutro)
        {
            PlayCameraOutro();
        }

        StartRoutine(_ShowEndGamePopupDelayed(delay, withInfo, endText));
    }

    /// <summary>
    /// The mode a completed challenge unlocks, if any: life mode first, then time mode, each when still
    /// locked and unlocked by the challenge just played; stores it. The mode's term, or null.
    /// </summary>
    private string? UnlockedModeTerm()
    {
        var played = GameSettings.CurrentChallengeNum + 1;
        if (!GameSettings.LifeModeUnlocked && _gameData.challengeNumberToUnlockLifeMode == played)
        {
            GameSettings.LifeModeUnlocked = true;
            return "sudden_death";
        }

        if (!GameSettings.TimeModeUnlocked && _gameData.challengeNumberToUnlockTimeMode == played)
        {
            GameSettings.TimeModeUnlocked = true;
            return "time_rush";
        }

        return null;
    }

    private void PlayCameraOutro()
    {
        if (_outroAnimName.Length > 0)
        {
            _cmAnimator?.Play(_outroAnimName);
        }
    }

    public IEnumerator _ShowEndGamePopupDelayed(float delay, bool withInfo, string infoText)
    {
        if (withInfo)
        {
            yield return new WaitForSeconds(0.4f);
            RequestShowGameInformation(infoText, 160f, Vector2.Zero, UIGameInformation.InfoType.END_GAME_INFO);
        }

        yield return new WaitForSeconds(delay);
        ShowEndGamePopup();
    }

    /// <summary>The unlock celebration: the popup with its sound, then the biggest fireworks, then the camera's outro.</summary>
    public IEnumerator _ShowUnlockInfoPopupDelayed(float delay, string text)
    {
        yield return new WaitForSeconds(delay);
        ShowUnlockInfoPopup(text);
        yield return new WaitForSeconds(0.5f);
        _inRowFireworksLevel = 3;
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.fireworks, FIREWORKS_SOUND_VOLUME, false, 1f);
        }

        if (_fireworksController is not null)
        {
            yield return _fireworksController.StartFireworks(3);
        }

        PlayCameraOutro();
    }

    /// <summary>A score: the points number rises from a random place, stars fly to the icon, the label counts up. Nothing in practice.</summary>
    public void OnPointsChanged(float pointsScored, float previousPointsScored)
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE)
        {
            return;
        }

        var d = (int)pointsScored - (int)previousPointsScored;
        var text = d > 0 ? HudStrings.Plus(d) : string.Empty;
        var r = Rng.Range(0, 100);
        var x = r <= 50 ? Rng.Range(100, 200) : Rng.Range(0, 100);
        FlyPoints(pointsScored, previousPointsScored, d, text, new Vector2(x, 200f), new Vector2(x + 50f, 500f), FLY_POINTS_DELAY, POINTS_FONT_SIZE);
    }

    public void FlyPoints(float pointsScored, float previousPointsScored, float points, string pointsText, Vector2 pointsTextStartPosition, Vector2 starsStartPosition, float flyPointsDelay, float fontSize)
    {
        FlyTextWithAnim(_uiTextWithAnimPool, pointsText, pointsTextStartPosition, FADE_TRIGGER, fontSize);
        _FlyUIPointStars((int)points, starsStartPosition, flyPointsDelay);
        _points = (int)pointsScored;
        _CountPoints((int)previousPointsScored, (int)pointsScored);
    }

    /// <summary>
    /// Up to five stars, 0.05 s apart after the delay, fly to the points icon in 0.75 s; then the icon
    /// punches (after 0.6 s more) and its burst shows for 0.5 s.
    /// </summary>
    public void _FlyUIPointStars(int points, Vector2 startPosition, float flyDelay)
    {
        var now = Time.GameTime;
        var n = Math.Min(points, MAX_STARS);
        for (var i = 0; i < n; i++)
        {
            _cues.Add(now + flyDelay + (i * STAR_STEP), CUE_STAR, position: startPosition);
        }

        var afterStars = now + flyDelay + (Math.Max(n, 0) * STAR_STEP);
        _cues.Add(afterStars, CUE_PUNCH_POINTS_ICON);
        _cues.Add(afterStars + 0.6f, CUE_POINTS_PARTICLE);
        _cues.Add(afterStars + 1.1f, CUE_HIDE, a: (int)Hidden.POINTS_PARTICLE);
    }

    /// <summary>
    /// Counts the points label from one total to another after 0.8 s, 0.05 s a step: one step per point
    /// below a difference of 4, otherwise four even steps and the rest; every other step ticks. A count
    /// down shows nothing.
    /// </summary>
    public void _CountPoints(int currentPoints, int destValue)
    {
        var at = Time.GameTime + COUNT_START_DELAY;
        var difference = destValue - currentPoints;
        if (difference < 4)
        {
            for (var v = currentPoints; v <= destValue; v++)
            {
                _cues.Add(at, CUE_COUNT, v, v - currentPoints);
                at += COUNT_STEP;
            }

            return;
        }

        var q = difference / 4;
        var value = currentPoints;
        for (var step = 0; step < 5; step++)
        {
            value += step < 4 ? q : difference % 4;
            _cues.Add(at, CUE_COUNT, value, step);
            at += COUNT_STEP;
        }
    }

    /// <summary>The in-a-row bonus: a banner with the run; its follow-up flies the bonus points and launches fireworks of level run / 5.</summary>
    public void InRowBonusPointsEvent(float inRowBonusPointsFloat, float ballsHitInRowFloat)
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE)
        {
            return;
        }

        _inRowBonusPoints = (int)inRowBonusPointsFloat;
        var n = (int)ballsHitInRowFloat;
        _inRowFireworksLevel = n / ScoreController.IN_ROW_BONUS_STEP;
        RequestShowGameInformation(InRowText(n), 150f, new Vector2(0f, -200f), UIGameInformation.InfoType.SHOTS_IN_ROW_INFO);
    }

    public void OnAddLife()
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE)
        {
            return;
        }

        _livesNum++;
        RequestShowGameInformation(Localization.Translate("life_plus_1"), 200f, new Vector2(0f, 550f), UIGameInformation.InfoType.ADD_LIVES_INFO);
    }

    public void OnRemoveLife()
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE)
        {
            return;
        }

        _livesNum--;
        FlyText(_uiTextPool, "-1", new Vector2(-340f, 1040f), new Vector2(-340f, 900f), 0.5f, 0f, 100f);
        _livesValueText.Value = HudStrings.Number(Math.Max(_livesNum, 0));
    }

    public void OnAddTime(float addTime)
    {
        if (GameSettings.SelectedGameMode == GameModeType.MODE_PRACTICE)
        {
            return;
        }

        RequestShowGameInformation(AddTimeText(addTime), 200f, new Vector2(0f, 550f), UIGameInformation.InfoType.ADD_TIME_INFO);
    }

    /// <summary>Queues a banner; the queue shows one at least 1 s after the last and never drops one.</summary>
    public void RequestShowGameInformation(string text, float fontSize, Vector2 position, UIGameInformation.InfoType infoType) =>
        _gameInformationQueue.Enqueue(new GameInformationData(text, position, fontSize, infoType));

    /// <summary>Shows a banner at once, bypassing the queue.</summary>
    public void ShowGameInformation(string text, float fontSize, Vector2 position, UIGameInformation.InfoType infoType) =>
        ShowGameInformationDelayed(text, fontSize, position, infoType);

    protected override void FixedUpdate()
    {
        _deltaTime += Time.DeltaTime;
        if (_deltaTime <= _requestQueueTimeout)
        {
            return;
        }

        _deltaTime = 0f;
        if (_gameInformationQueue.TryDequeue(out var info))
        {
            ShowGameInformationDelayed(info.text, info.fontSize, info.position, info.infoType);
            _requestQueueTimeout = QUEUE_BUSY_TIMEOUT;
        }
        else
        {
            _requestQueueTimeout = QUEUE_IDLE_TIMEOUT;
        }
    }

    protected override void Update()
    {
        var now = Time.GameTime;
        while (_cues.TryTakeDue(now, out var cue))
        {
            Run(cue);
        }
    }

    /// <summary>One banner: taken from its pool, placed and played; its follow-up by kind is queued as cues.</summary>
    public void ShowGameInformationDelayed(string text, float fontSize, Vector2 startPosition, UIGameInformation.InfoType infoType)
    {
        var banner = _uiGameInformationPool.Take();
        Place(banner, startPosition);
        banner.Transform.SetParent(_gameInfoAnchor, worldPositionStays: true);
        var info = banner.GetComponent<UIGameInformation>()!;
        info.SetInfo(text, fontSize, infoType);
        info.AnimatePopup();

        var now = Time.GameTime;
        var u = Rng.Range(-150, 0);
        switch (infoType)
        {
            case UIGameInformation.InfoType.ADD_LIVES_INFO:
                _cues.Add(now + 0.3f, CUE_LIFE_FLIGHT, u);
                _cues.Add(now + 0.8f, CUE_LIVES_LABEL);
                _cues.Add(now + 1.3f, CUE_HIDE, a: (int)Hidden.HEART_PARTICLE);
                break;
            case UIGameInformation.InfoType.ADD_TIME_INFO:
                _cues.Add(now + 0.3f, CUE_TIME_FLIGHT, u);
                _cues.Add(now + 0.6f, CUE_TIME_PARTICLE);
                _cues.Add(now + 1.1f, CUE_HIDE, a: (int)Hidden.TIME_PARTICLE);
                break;
            case UIGameInformation.InfoType.SHOTS_IN_ROW_INFO:
                var p = ScoreController.PointsScored;
                _cues.Add(now + 0.5f, CUE_IN_ROW_FIREWORKS, _inRowFireworksLevel);
                _cues.Add(now + 1f, CUE_IN_ROW_POINTS, p, p - _inRowBonusPoints, startPosition, HudStrings.Plus(_inRowBonusPoints));
                break;
        }
    }

    /// <summary>A small text that moves and fades over its duration (ease in-quad), back to its pool when it arrives.</summary>
    public void FlyText(ObjectPool<ObjectInPool> pool, string text, Vector2 start, Vector2 end, float duration, float fadeEnd, float fontSize)
    {
        var element = pool.Take();
        var item = element.GetComponent<UIText>()!;
        item.SetText(text, fontSize);
        Place(element, start);
        Tween.Fade(item.Group, fadeEnd, duration).SetEase(Ease.InQuad);
        Tween.AnchorPos(element.GetComponent<RectTransform>()!, end, duration).SetEase(Ease.InQuad).OnComplete(_releaseText, item);
    }

    public void FlyTextWithAnim(ObjectPool<ObjectInPool> pool, string text, Vector2 start, string animationTriggerName, float fontSize)
    {
        var element = pool.Take();
        Place(element, start);
        var item = element.GetComponent<UITextWithAnim>()!;
        item.SetText(text, fontSize);
        item.FadeAndFly(animationTriggerName);
    }

    private void Run(in CueList.Cue cue)
    {
        switch (cue.Kind)
        {
            case CUE_COUNT:
                _pointsValueText.Value = PointsText(cue.A);
                if (cue.B % 2 == 0 && SoundManager.Instance is { } sound)
                {
                    sound.PlaySound(sound.countPointsSound, COUNT_POINTS_VOLUME, false, 1f);
                }

                break;
            case CUE_STAR:
                var star = _uiFlyingStarPool.Take();
                Place(star, cue.Position);
                Tween.AnchorPos(star.GetComponent<RectTransform>()!, POINTS_ICON, STAR_FLIGHT).SetEase(Ease.InQuad).OnComplete(_releaseToPool, star);
                break;
            case CUE_PUNCH_POINTS_ICON:
                Tween.PunchScale(_pointsIcon.Transform, _iconPunch, 0.3f, 2, 1f).SetDelay(0.6f);
                break;
            case CUE_POINTS_PARTICLE:
                _pointsParticle.SetActive(true);
                break;
            case CUE_LIFE_FLIGHT:
                FlyText(_uiTextPool, "+1", new Vector2(cue.A, 550f), LIVES_ICON, 0.5f, 0.2f, 120f);
                Tween.PunchScale(_livesIcon.Transform, _iconPunch, 0.3f, 1, 0f).SetDelay(0.5f);
                Tween.PunchScale(_livesValueText.Transform, _iconPunch, 0.2f, 1, 0f).SetDelay(0.5f);
                break;
            case CUE_LIVES_LABEL:
                _livesValueText.Value = HudStrings.Number(Math.Max(_livesNum, 0));
                _heartParticle.SetActive(true);
                break;
            case CUE_TIME_FLIGHT:
                FlyText(_uiTextPool, _timeFlightText, new Vector2(cue.A, 550f), LIVES_ICON, 0.3f, 0f, 100f);
                Tween.PunchScale(_countdownTimeIcon.Transform, _iconPunch, 0.3f, 1, 0f).SetDelay(0.3f);
                break;
            case CUE_TIME_PARTICLE:
                _timeParticle.SetActive(true);
                break;
            case CUE_IN_ROW_FIREWORKS:
                _fireworksController?.StartFireworksAsynch(cue.A);
                break;
            case CUE_IN_ROW_POINTS:
                FlyPoints(cue.A, cue.B, cue.A - cue.B, cue.Text!, cue.Position + new Vector2(0f, 150f), cue.Position + new Vector2(50f, 550f), 0.1f, 200f);
                break;
            case CUE_HIDE:
                (cue.A switch
                {
                    (int)Hidden.POINTS_PARTICLE => _pointsParticle,
                    (int)Hidden.HEART_PARTICLE => _heartParticle,
                    _ => _timeParticle,
                }).SetActive(false);
                break;
        }
    }

    private enum Hidden
    {
        POINTS_PARTICLE = 0,
        HEART_PARTICLE = 1,
        TIME_PARTICLE = 2,
    }

    /// <summary>The points, followed by "/" and the goal in a points challenge.</summary>
    private static string PointsText(int points) =>
        GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE && GameSettings.CurrentChallengeData is { challengeType: GameChallengeType.SCORE_POINTS } challenge
            ? HudStrings.Fraction(points, challenge.pointsToScore)
            : HudStrings.Number(points);

    /// <summary>Made once per scene so that banners and counts need no new text in play.</summary>
    private void PrepareTexts()
    {
        if (GameSettings.CurrentChallengeData is { challengeType: GameChallengeType.SCORE_POINTS } challenge)
        {
            HudStrings.PrepareFraction(challenge.pointsToScore);
        }

        _inRowTexts = new string[41];
        for (var i = 1; i < _inRowTexts.Length; i++)
        {
            _inRowTexts[i] = BuildInRowText(i * ScoreController.IN_ROW_BONUS_STEP);
        }

        AddTimeText(_gameData.defaultBonusTime);
    }

    private string InRowText(int n) =>
        n % ScoreController.IN_ROW_BONUS_STEP == 0 && n / ScoreController.IN_ROW_BONUS_STEP is var i && i > 0 && i < _inRowTexts.Length
            ? _inRowTexts[i]
            : BuildInRowText(n);

    private static string BuildInRowText(int n) =>
        "<size=300><color=" + IN_A_ROW_COLOR + ">" + n.ToString(CultureInfo.InvariantCulture) + "</color></size>\n<size=160>"
        + Localization.Translate("in_a_row") + "!</size>";

    /// <summary>"+5 sec" for the banner and "+5 s" for the flight, kept for the last added time.</summary>
    private string AddTimeText(float addTime)
    {
        if (addTime != _addTimeTextValue)
        {
            var value = addTime.ToString(CultureInfo.InvariantCulture);
            _addTimeText = "+" + value + " sec";
            _timeFlightText = "+" + value + " s";
            _addTimeTextValue = addTime;
        }

        return _addTimeText;
    }

    /// <summary>Takes and releases <paramref name="count"/> copies; under <paramref name="parent"/> when play moves them there.</summary>
    private static void Prewarm(ObjectPool<ObjectInPool> pool, int count, Transform? parent = null)
    {
        var made = new ObjectInPool[count];
        for (var i = 0; i < count; i++)
        {
            made[i] = pool.Take();
            if (parent is not null)
            {
                made[i].Transform.SetParent(parent, worldPositionStays: true);
            }
        }

        foreach (var element in made)
        {
            pool.Release(element);
        }
    }

    private static void Place(ObjectInPool element, Vector2 position) => element.GetComponent<RectTransform>()!.AnchoredPosition = position;

    private static void ReleaseToPool(object? state)
    {
        if (state is ObjectInPool { IsDestroyed: false, pool: { } pool } element && element.GameObject.ActiveSelf)
        {
            pool.Release(element);
        }
    }

    private static void ReleaseText(object? state)
    {
        if (state is UIText { IsDestroyed: false } text && text.GameObject.ActiveSelf)
        {
            text.Release();
        }
    }
}
