using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The banner in the middle of the screen: an extra life, added time, hits in a row, the end of the time.
/// It plays its animation once (slower for the end of a game) and goes back to its pool 2 s later.
/// </summary>
public sealed class UIGameInformation : PoolSupportedBehaviour
{
    public enum InfoType
    {
        ADD_LIVES_INFO = 0,
        ADD_TIME_INFO = 1,
        WIND_INFO = 2,
        END_GAME_INFO = 3,
        SHOTS_IN_ROW_INFO = 4,
    }

    public const string ANIM_DEFAULT = "InfoPopup_Anim5";
    public const string ANIM_WIND = "InfoPopup_Anim6";
    public const float RELEASE_DELAY = 2f;

    /// <summary>The end-of-game banner plays this many times slower.</summary>
    public const float END_GAME_SLOWDOWN = 1.5f;

    private InfoType _infoType;
    private float _normalSpeed = 1f;

    /// <summary>The part that animates.</summary>
    public GameObject AnimatedObject { get; set; } = null!;

    public Animator Animator { get; set; } = null!;

    public Text InfoText { get; set; } = null!;

    public InfoType Type => _infoType;

    protected override void Awake()
    {
        PoolReleaseTimeoutDelay = RELEASE_DELAY;
        _normalSpeed = Animator.Speed;
        Reset();
    }

    public void SetInfo(string infoText, float fontSize, InfoType infoType)
    {
        _infoType = infoType;
        InfoText.Value = infoText;
        InfoText.FontSize = fontSize;
    }

    public void AnimatePopup()
    {
        // A reused banner starts from the normal speed, so only this one is slowed.
        Animator.Speed = _infoType == InfoType.END_GAME_INFO ? _normalSpeed / END_GAME_SLOWDOWN : _normalSpeed;
        AnimatedObject.SetActive(true);
        Animator.Play(_infoType == InfoType.WIND_INFO ? ANIM_WIND : ANIM_DEFAULT);
        ReleaseDelayed();
    }

    public override void Reset()
    {
        InfoText.Value = string.Empty;
        if (AnimatedObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            AnimatedObject.Transform.LocalPosition = Vector3.Zero;
        }
    }
}
