using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The game's button: a tap plays the "Pressed" animation and an optional click sound, and calls the
/// button's actions <see cref="waitBeforeClick"/> seconds of real time later, so the press is seen
/// before the action happens. Further taps are ignored for <see cref="BLOCK_SECONDS"/>, so a double tap
/// acts once. All waits use real time: buttons work while the game is paused. Keys that stand for a
/// button (Esc, Enter) go through <see cref="Tap"/>, with the same guards.
/// </summary>
public sealed class AnimatedButton : Behaviour, IPointerClickHandler
{
    public const float BLOCK_SECONDS = 0.5f;

    private static readonly int _pressed = Animator.StringToHash("Pressed");

    public bool interactable = true;
    public Animator? animator;
    public bool blockInput;
    public bool _clickSound;
    public float _soundVolume = 0.3f;
    public string _customSoundName = string.Empty;
    public float waitBeforeClick = 0.1f;

    private readonly CallbackList _onClick = new();

    /// <summary>The actions of the button.</summary>
    public CallbackList onClick => _onClick;

    protected override void OnEnable() => blockInput = false;

    protected override void Start() => animator = GetComponent<Animator>();

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>A tap: true when the button took it (interactable, not blocked).</summary>
    public bool Tap()
    {
        if (!interactable || blockInput || !IsActiveAndEnabled)
        {
            return false;
        }

        blockInput = true;
        Press();
        StartRoutine(_Unblock());
        return true;
    }

    public void Press()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (_clickSound && SoundManager.Instance is { } sound)
        {
            if (string.IsNullOrEmpty(_customSoundName))
            {
                sound.PlaySound(sound.clickSound, _soundVolume, false, 1f);
            }
            else
            {
                sound.PlaySound(_customSoundName, _soundVolume, false);
            }
        }

        animator?.SetTrigger(_pressed);
        if (waitBeforeClick > 0f)
        {
            StartRoutine(_InvokeClick());
        }
        else
        {
            _onClick.Invoke();
        }
    }

    private IEnumerator _InvokeClick()
    {
        yield return new WaitForSecondsRealtime(waitBeforeClick);
        _onClick.Invoke();
    }

    private IEnumerator _Unblock()
    {
        yield return new WaitForSecondsRealtime(BLOCK_SECONDS);
        blockInput = false;
    }
}
