using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The popup after a challenge: completed (a success picture with rays) or failed, the challenge's number
/// and instruction, the moving-basket and wind icons of the challenge played, then the points and the
/// coins counted up with coins flying to the top counter. Its buttons lead to the menu, the next challenge
/// or a retry; they show when the show ends. The coins are credited before anything shows, also for a
/// failed challenge.
/// </summary>
public sealed class EndChallengePopup : Popup
{
    public const string PATH = "Popups/EndChallengePopup";

    public const float VOICE_VOLUME = 0.5f;
    public const float TICK_VOLUME = 0.1f;

    private readonly WaitForSeconds _pointCountWait = new(0.01f);
    private readonly WaitForSeconds _rowWait = new(0.2f);

    public GameObject _successSprite = null!;
    public GameObject _failedSprite = null!;
    public Text _popupTitle = null!;
    public Text _goalText = null!;
    public Text _instructionText = null!;
    public GameObject _tickSuccess = null!;
    public GameObject _tickFail = null!;
    public GameObject _nextButtonObject = null!;
    public GameObject _reloadButtonObject = null!;
    public GameObject _bottomButtons = null!;
    public Text _pointsScoredText = null!;
    public GameObject _ray1 = null!;
    public GameObject _ray2 = null!;
    public GameObject _successParticle = null!;
    public GameObject _infoBar = null!;
    public GameObject _pointsBar = null!;
    public GameObject _coinsBar = null!;
    public GameObject _moveBasketIco = null!;
    public GameObject _windIco = null!;
    public Template _uiFlyingCoinPrefab = null!;
    public Transform _poolAnchor = null!;
    public bool challengeCompleted;

    /// <summary>The coins earned, the coin pictures, the top counter and the flying coins.</summary>
    public EndPopupCoins coins = new();

    public bool ShowFinished { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        coins.Pool = ObjectInPool.CreatePool(_uiFlyingCoinPrefab, _poolAnchor, 20, 100);
        _bottomButtons.SetActive(false);
    }

    /// <param name="currentChallengeNumber">The 1-based number of the challenge just played.</param>
    public void SetContent(GameEndResult result, int currentChallengeNumber, string challengeInstruction)
    {
        challengeCompleted = result.ChallengeCompleted;
        StartRoutine(_SetContent(result, currentChallengeNumber, challengeInstruction));
    }

    public void OnPopupOpen()
    {
        _tickSuccess.SetActive(false);
        _tickFail.SetActive(false);
        _pointsScoredText.Value = HudStrings.Number(0);
        coins.CoinsEarnedText.Value = HudStrings.Number(0);
        Logger.Log("OnPopupOpen");
        _infoBar.SetActive(false);
        _pointsBar.SetActive(false);
        _coinsBar.SetActive(false);
        _moveBasketIco.SetActive(false);
        _windIco.SetActive(false);
    }

    public void OnPopupClose()
    {
    }

    /// <summary>To the menu; after a completed challenge the current challenge becomes the stored next one first.</summary>
    public void OnMenuButtonPressed()
    {
        Close();
        if (challengeCompleted)
        {
            SelectStoredChallenge(allowTestMode: false);
        }

        GameController.Instance?.GoToMenu();
    }

    public void OnNextChallengeButtonPressed()
    {
        Close();
        SelectStoredChallenge(allowTestMode: true);
        Logger.Log("About to load new challenge number->" + HudStrings.Number(GameSettings.CurrentChallengeNum));
        GameController.Instance?.GoToChallenge();
    }

    public void OnRestartChallengeButtonPressed()
    {
        Close();
        GameController.Instance?.GoToChallenge();
    }

    /// <summary>
    /// The stored current challenge (which the end of a completed challenge has advanced) becomes the one to
    /// play; a number the series does not hold keeps the challenge just played.
    /// </summary>
    private static void SelectStoredChallenge(bool allowTestMode)
    {
        var challenges = GameInit.Data.challengesData;
        var number = PersistManager.GetIntParam(PersistKeys.CURRENT_CHALLENGE_NUM, 0);
        if (allowTestMode && challenges.testMode)
        {
            number = challenges.testChallengeNum;
        }

        if (number < 0 || number >= challenges.challengeDataList.Count)
        {
            Log.Warning("[EndChallengePopup] Challenge number " + HudStrings.Number(number) + " is not in the series; the challenge stays.");
            return;
        }

        GameSettings.CurrentChallengeNum = number;
        GameSettings.CurrentChallengeData = challenges.challengeDataList[number];
    }

    private IEnumerator _SetContent(GameEndResult result, int currentChallengeNumber, string challengeInstruction)
    {
        var earned = EndPopupCoins.Credit(result.PointsScored);
        var completed = result.ChallengeCompleted;
        _successSprite.SetActive(completed);
        _failedSprite.SetActive(!completed);
        _ray1.SetActive(completed);
        _ray2.SetActive(completed);
        _successParticle.SetActive(completed);
        Play(completed ? Sound?.challengeCompletedVoiceSound : Sound?.challengeFailedVoiceSound);
        _popupTitle.Value = Localization.Translate("challenge") + " - " + HudStrings.Number(currentChallengeNumber);
        _nextButtonObject.SetActive(false);
        _reloadButtonObject.SetActive(false);
        _tickSuccess.SetActive(false);
        _tickFail.SetActive(false);
        _instructionText.Value = challengeInstruction;
        yield return new WaitForSeconds(0.3f);

        _infoBar.SetActive(true);
        _goalText.Value = Localization.Translate(completed ? "completed_challenge" : "failed_challenge");
        _nextButtonObject.SetActive(completed);
        _reloadButtonObject.SetActive(!completed);
        yield return new WaitForSeconds(0.4f);

        (completed ? _tickSuccess : _tickFail).SetActive(true);
        Play(completed ? Sound?.challengeCompletedSound : Sound?.challengeFailedSound);
        var list = GameInit.Data.challengesData.challengeDataList;
        if (currentChallengeNumber >= 1 && currentChallengeNumber <= list.Count)
        {
            var played = list[currentChallengeNumber - 1];
            _moveBasketIco.SetActive(played.moveBasketEnabled);
            _windIco.SetActive(played.windEnabled);
        }

        yield return new WaitForSeconds(0.5f);
        _pointsBar.SetActive(true);
        yield return _rowWait;

        for (var points = 0; points <= result.PointsScored; points++)
        {
            _pointsScoredText.Value = HudStrings.Number(points);
            if (points % 3 == 0 && Sound is { } sound)
            {
                sound.PlaySound(sound.countPointsSound, TICK_VOLUME, false, 1f);
            }

            yield return _pointCountWait;
        }

        yield return _rowWait;
        _coinsBar.SetActive(true);
        yield return _rowWait;
        yield return coins.Count(earned, soundEveryStep: true);
        _bottomButtons.SetActive(true);
        yield return coins.Finish(earned, result.PointsScored);
        ShowFinished = true;
    }

    private static SoundManager? Sound => SoundManager.Instance;

    private static void Play(AudioClip? clip) => Sound?.PlaySound(clip, VOICE_VOLUME, false, 1f);
}
