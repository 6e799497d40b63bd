using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The two switches of the practice mode: one starts and stops the moving basket, the other a constant
/// wind of speed 1 from alternating sides (sideways gravity for the balls, sideways acceleration for
/// the net, the wind loop). The wind switch is locked for a second after each change. Leaving the
/// practice scene takes the sideways gravity away.
/// </summary>
public sealed class PracticeController : Behaviour
{
    public const string LABEL_ON = "ON";
    public const string LABEL_OFF = "OFF";

    /// <summary>Speed of the practice basket (it speeds up as in the constant move).</summary>
    public const float BASKET_SPEED = 0.3f;

    /// <summary>Sideways net acceleration of the practice wind.</summary>
    public const float NET_WIND_ACCELERATION = 10f;

    /// <summary>Seconds during which the wind switch ignores presses after a change.</summary>
    public const float WIND_SWITCH_LOCK = 1f;

    public const float WIND_SOUND_VOLUME = 0.3f;

    private const float _windSpeed = 1f;

    private static readonly Vector4 _lampOff = Vector4.Zero;
    private static readonly Vector4 _lampOn = Vector4.One;

    private readonly WaitForSeconds _windLock = new(WIND_SWITCH_LOCK);
    private bool _basketMoving;
    private BasketController? _basketController;
    private UIWindController? _uiWindController;
    private bool _windBlowing;
    private bool _leftSide;
    private Cloth? _net;
    private bool _isWindOperating;

    /// <summary>The basket switch's label; set with the scene.</summary>
    public Text? MoveBasketTextOnOff { get; set; }

    /// <summary>The basket switch's lamp; set with the scene.</summary>
    public Image? MoveBasketImageOnOff { get; set; }

    public Text? WindTextOnOff { get; set; }

    public Image? WindImageOnOff { get; set; }

    /// <summary>The lamp picture of the on state (none: a plain lamp).</summary>
    public Sprite? SpriteOn { get; set; }

    public bool BasketMoving => _basketMoving;

    public bool WindBlowing => _windBlowing;

    /// <summary>The last practice wind pushed toward −x.</summary>
    public bool LeftSide => _leftSide;

    /// <summary>The wind switch ignores presses.</summary>
    public bool IsWindOperating => _isWindOperating;

    public void ToggleMoveBasket()
    {
        _basketMoving = !_basketMoving;
        if (_basketMoving)
        {
            Show(MoveBasketTextOnOff, MoveBasketImageOnOff, true);
            _basketController?.RequestConstantBasketMove(BASKET_SPEED, true);
        }
        else
        {
            Show(MoveBasketTextOnOff, MoveBasketImageOnOff, false);
            _basketController?.StopBasket();
        }
    }

    public void ToggleWind()
    {
        if (_isWindOperating)
        {
            return;
        }

        _isWindOperating = true;
        _windBlowing = !_windBlowing;
        var gravity = Physics.Gravity;
        if (_windBlowing)
        {
            Show(WindTextOnOff, WindImageOnOff, true);
            _leftSide = !_leftSide;
            var side = _leftSide ? -1f : 1f;
            Physics.Gravity = new Vector3(side * _windSpeed, gravity.Y, 0f);
            SetNetAcceleration(side * NET_WIND_ACCELERATION);
            _uiWindController?.BlowWind(1f, _leftSide);
            SoundManager.Instance?.PlayWindSound(WIND_SOUND_VOLUME, 1f);
        }
        else
        {
            Show(WindTextOnOff, WindImageOnOff, false);
            Physics.Gravity = new Vector3(0f, gravity.Y, 0f);
            SetNetAcceleration(0f);
            _uiWindController?.StopBlowWind();
            SoundManager.Instance?.StopWindSound();
        }

        StartRoutine(_WindOperatingOffDelayed());
    }

    /// <summary>Frees the wind switch again.</summary>
    public void WindOperatingOff() => _isWindOperating = false;

    protected override void Start()
    {
        _basketController = FindObjectOfType<BasketController>();
        _net = _basketController?.BasketNet ?? FindObjectOfType<Cloth>();
        _uiWindController = FindObjectOfType<UIWindController>();
        Show(MoveBasketTextOnOff, MoveBasketImageOnOff, false);
        Show(WindTextOnOff, WindImageOnOff, false);
    }

    protected override void OnDestroy()
    {
        // The net steps with the world's gravity, so this also takes the wind off the cloth.
        var gravity = Physics.Gravity;
        Physics.Gravity = new Vector3(0f, gravity.Y, 0f);
    }

    private void SetNetAcceleration(float x)
    {
        if (_net is not null)
        {
            _net.ExternalAcceleration = new Vector3(x, _net.ExternalAcceleration.Y, 0f);
        }
    }

    private void Show(Text? label, Image? lamp, bool on)
    {
        if (label is not null)
        {
            label.Value = on ? LABEL_ON : LABEL_OFF;
        }

        if (lamp is not null)
        {
            lamp.Sprite = on ? SpriteOn : null;
            lamp.Color = on ? _lampOn : _lampOff;
        }
    }

    private IEnumerator _WindOperatingOffDelayed()
    {
        yield return _windLock;
        WindOperatingOff();
    }
}
