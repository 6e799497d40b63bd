using System.Collections;
using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Shown before a challenge: its number and instruction, and the icons of the moving basket and the
/// wind when the challenge has them. Its Start button plays the closing animation, whose end calls
/// <see cref="OnAnimationFinished"/>: the popup closes and the challenge starts. In the first two
/// challenges the button appears after <see cref="SHOW_BUTTON_DELAY"/> s, so the instruction is read.
/// </summary>
public sealed class StartChallengePopup : Popup
{
    public const string PATH = "Popups/StartChallengePopup";
    public const float SHOW_BUTTON_DELAY = 3.3f;

    /// <summary>The animator state of the closing animation that the Start button plays.</summary>
    public const string START_STATE = "Start";

    public Text _challengeNumber = null!;
    public Text _challengeInfo = null!;
    public GameObject _startButton = null!;
    public GameObject? _moveBasketIco;
    public GameObject? _windIco;

    private bool _started;

    protected override void Awake()
    {
        base.Awake();
        _startButton.SetActive(GameSettings.CurrentChallengeNum > 1);
    }

    public void OnPopupOpen()
    {
        var challenge = GameSettings.CurrentChallengeData;
        _moveBasketIco?.SetActive(challenge?.moveBasketEnabled == true);
        _windIco?.SetActive(challenge?.windEnabled == true);
        if (GameSettings.CurrentChallengeNum <= 1)
        {
            StartRoutine(_ShowButton());
        }
    }

    public void SetContent(int challengeNumber, string challengeInstruction)
    {
        _challengeNumber.Value = Localization.Translate("challenge") + " - " + challengeNumber.ToString(CultureInfo.InvariantCulture);
        _challengeInfo.Value = challengeInstruction;
    }

    /// <summary>The Start button: plays the closing animation, which calls <see cref="OnAnimationFinished"/> at its end.</summary>
    public void OnStartButtonPressed()
    {
        if (animator is not null)
        {
            animator.Play(START_STATE);
        }
        else
        {
            OnAnimationFinished();
        }
    }

    /// <summary>Closes the popup and starts the challenge, once.</summary>
    public void OnAnimationFinished()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Close();
        GameController.Instance?.StartGame();
    }

    public void OnCloseButtonPressed() => Close();

    private IEnumerator _ShowButton()
    {
        yield return new WaitForSecondsRealtime(SHOW_BUTTON_DELAY);
        _startButton.SetActive(true);
    }
}
