using System.Collections;
using System.Globalization;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The shop: one of three catalogues (balls, machines, locations) on a carousel. For the item at the
/// centre it shows the name and either the price with a Buy button (locked), a Select button (owned) or
/// the Selected mark (in use). Buying spends coins, unlocks the item for good and puts it in use, with a
/// flash, side particles, bursts and sounds; selecting puts an owned item in use. The back button and
/// Esc return to the menu.
/// </summary>
public sealed class ShopScene : BaseScene
{
    public const string INTRO_STATE = "Intro";
    public const string OUTRO_STATE = "Outro";
    public const string BALLS_TERM = "balls";
    public const string MACHINES_TERM = "machines";
    public const string LOCATIONS_TERM = "locations";
    public const float SELECT_SOUND_VOLUME = 0.3f;
    public const float PURCHASE_SUCCESS_VOLUME = 1f;
    public const float PURCHASE_FAILED_VOLUME = 0.5f;
    public const float FIREWORKS_VOLUME = 0.3f;
    public const int BURST_POOL_CAPACITY = 5;
    public const int BURST_POOL_MAX = 7;

    /// <summary>The Buy button when the player can afford the item.</summary>
    public static readonly Vector4 _blue = new(43f / 255f, 123f / 255f, 218f / 255f, 1f);

    /// <summary>The Buy button when the player cannot.</summary>
    public static readonly Vector4 _grey = new(140f / 255f, 140f / 255f, 140f / 255f, 1f);

    private readonly ObjectScrollEventChannel _objectScrollEventChannel = EventChannels.ObjectScrollEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private readonly WaitForSeconds _wait = new(0.2f);
    private readonly WaitForSeconds _quarter = new(0.25f);
    private readonly WaitForSeconds _afterFlash = new(1.5f);
    private bool _firstTime = true;
    private bool _firstTime2 = true;

    public GameObject _ballSelectionUI = null!;
    public ObjectScroller _ballScroller = null!;
    public GameObject _ballLocked = null!;
    public GameObject _machineSelectionUI = null!;
    public ObjectScroller _machineScroller = null!;
    public GameObject _machineLocked = null!;
    public GameObject _envSelectionUI = null!;
    public ObjectScroller _envScroller = null!;
    public GameObject _envLocked = null!;
    public Text _headerText = null!;
    public Text _objectName = null!;
    public GameObject _buttonSelected = null!;
    public GameObject _buttonSelect = null!;
    public GameObject _buttonBuy = null!;
    public Image _buttonBuyImage = null!;
    public Text _objectPriceTag = null!;

    /// <summary>The stool item last reported by the carousel.</summary>
    public GameObject? _selectedStoolObject;

    public bool isScrolling;
    public Animator _shopCanvasAnimator = null!;
    public Animator _downPanelAnimator = null!;
    public Template _unlockParticlesPrefab = null!;
    public Transform _unlockParticlesTransform = null!;
    public ObjectPool<ObjectInPool> _unlockParticlesPool = null!;
    public GameObject _unlockParticleLeft = null!;
    public GameObject _unlockParticleRight = null!;
    public Light _ballLight = null!;
    public GameObject _fleshEffect = null!;
    public Light _machinePointLight = null!;

    /// <summary>The page light is to be bright.</summary>
    public bool doEnlighten;

    /// <summary>Easing rate of the page lights.</summary>
    public float _ballEnlightenSpeed = 2f;

    /// <summary>The back button; Esc taps it.</summary>
    public AnimatedButton? _backButton;

    /// <summary>The tubes, floor and pulser that the machines on show light.</summary>
    public ShopStage? _stage;

    /// <summary>
    /// Where the flash, the burst anchor and the purchase particles stand. This scene shows the three
    /// carousels at one place in front of one camera, so every page uses one placement.
    /// </summary>
    public static readonly Vector3 FLASH_POSITION = new(0f, 1f, -15f);

    /// <summary>Before the centred item, which comes toward the camera.</summary>
    public static readonly Vector3 BURST_ANCHOR_POSITION = new(0f, 0.6f, -2.5f);

    public static readonly Vector3 SIDE_PARTICLE_POSITION = new(1.5f, -0.4f, 0f);
    public const float SIDE_PARTICLE_SCALE = 1f;
    public const float BURST_SCALE = 1f;

    private ShopType Page => GameSettings.SelectedShopType;

    protected override void Awake()
    {
        _fleshEffect.Transform.Position = FLASH_POSITION;
        _unlockParticlesTransform.Position = BURST_ANCHOR_POSITION;
        _fleshEffect.SetActive(false);
        _unlockParticlesPool = ObjectInPool.CreatePool(_unlockParticlesPrefab, _unlockParticlesTransform, BURST_POOL_CAPACITY, BURST_POOL_MAX);
        _unlockParticleLeft.SetActive(false);
        _unlockParticleRight.SetActive(false);
    }

    protected override void OnEnable() => _subscriptions
        .Add(_objectScrollEventChannel.ObjectScrollMoving, ObjectScrollMoving)
        .Add(_objectScrollEventChannel.ObjectSelected, ObjectSelected);

    protected override void OnDisable() => _subscriptions.Clear();

    /// <summary>Lays the chosen catalogue out on its carousel and sets the page up for the item in use.</summary>
    public IEnumerator Init()
    {
        _ballSelectionUI.SetActive(false);
        _machineSelectionUI.SetActive(false);
        _envSelectionUI.SetActive(false);
        yield return null;

        var data = GameData;
        int inUse;
        switch (Page)
        {
            case ShopType.STOOLS:
                _headerText.Value = Localization.Translate(MACHINES_TERM);
                _machineSelectionUI.SetActive(true);
                inUse = GameSettings.StoolSetIndex;
                _machineScroller.InitScroller(Templates(data.stoolDataList, static s => s.stoolShopPrefab), inUse, ShopType.STOOLS, true);
                _stage?.Dress(_machineScroller.objectList);
                break;
            case ShopType.ENVIRONMENTS:
                _headerText.Value = Localization.Translate(LOCATIONS_TERM);
                _envSelectionUI.SetActive(true);
                inUse = GameSettings.EnvironmentSetIndex;
                _envScroller.InitScroller(Templates(data.environmentList, static e => e.environmentShopPrefab), inUse, ShopType.ENVIRONMENTS, false);
                break;
            default:
                _headerText.Value = Localization.Translate(BALLS_TERM);
                _ballSelectionUI.SetActive(true);
                inUse = GameSettings.BallSetIndex;
                _ballScroller.InitScroller(Templates(data.ballDataList, static b => b.ballShopPrefab), inUse, ShopType.BALLS, false);
                break;
        }

        ObjectScrollMoving();
        ObjectSelected(inUse, null);
        Logger.Log("[ShopScene] Init ...");
    }

    protected override void Update()
    {
        var step = Math.Clamp(_ballEnlightenSpeed * Time.DeltaTime, 0f, 1f);
        if (Page == ShopType.BALLS)
        {
            var goal = doEnlighten ? 2f : 0.5f;
            _ballLight.Intensity += (goal - _ballLight.Intensity) * step;
        }
        else if (Page == ShopType.STOOLS)
        {
            var goal = doEnlighten ? 1f : 0f;
            _machinePointLight.Intensity += (goal - _machinePointLight.Intensity) * step;
        }

        // Esc is the back button, unless a change of scene already blocks the input.
        if (Keyboard.WasPressed(Key.Escape) && SceneController.Instance is not { IsBlocking: true })
        {
            _backButton?.Tap();
        }
    }

    /// <summary>The carousel moves: hide the buttons and the lock mark (once per scroll).</summary>
    public void ObjectScrollMoving()
    {
        if (isScrolling)
        {
            return;
        }

        if (_firstTime2)
        {
            _firstTime2 = false;
        }
        else
        {
            _downPanelAnimator.Play(OUTRO_STATE);
        }

        isScrolling = true;
        _buttonBuy.SetActive(false);
        _buttonSelect.SetActive(false);
        _buttonSelected.SetActive(false);
        PageLock.SetActive(false);
        if (Page != ShopType.ENVIRONMENTS)
        {
            doEnlighten = false;
        }
    }

    /// <summary>The carousel settled on an item: show its name and what can be done with it.</summary>
    public void ObjectSelected(int objectIndex, GameObject? selectedObject)
    {
        isScrolling = false;
        if (_firstTime)
        {
            _firstTime = false;
        }
        else
        {
            _downPanelAnimator.Play(INTRO_STATE);
        }

        var data = GameData;
        int price;
        bool locked;
        bool inUse;
        switch (Page)
        {
            case ShopType.STOOLS:
                GameSettings.StoolSelectedIndex = objectIndex;
                _selectedStoolObject = selectedObject;
                var stool = data.GetStoolDataById(objectIndex);
                _objectName.Value = stool is null ? string.Empty : Localization.Translate(stool.stoolName.ToLowerInvariant());
                price = stool?.price ?? 0;
                locked = GameSettings.IsObjectLocked(GameSettings.lockedStools, objectIndex);
                inUse = objectIndex == GameSettings.StoolSetIndex;
                break;
            case ShopType.ENVIRONMENTS:
                GameSettings.EnvironmentSelectedIndex = objectIndex;
                var location = data.GetEnvironmentDataById(objectIndex);
                _objectName.Value = location is null ? string.Empty : Localization.Translate(location.environmentName.ToLowerInvariant());
                price = location?.price ?? 0;
                locked = GameSettings.IsObjectLocked(GameSettings.lockedEnvironments, objectIndex);
                inUse = objectIndex == GameSettings.EnvironmentSetIndex;
                break;
            default:
                GameSettings.BallSelectedIndex = objectIndex;
                var ball = data.GetBallDataById(objectIndex);
                _objectName.Value = ball is null ? string.Empty : BallName(ball);
                price = ball?.price ?? 0;
                locked = GameSettings.IsObjectLocked(GameSettings.lockedBalls, objectIndex);
                inUse = objectIndex == GameSettings.BallSetIndex;
                break;
        }

        if (locked)
        {
            _buttonBuy.SetActive(true);
            _objectPriceTag.Value = price.ToString(CultureInfo.InvariantCulture);
            PageLock.SetActive(true);
            _buttonBuyImage.Color = Coins >= price ? _blue : _grey;
            if (Page == ShopType.ENVIRONMENTS)
            {
                CurrentItem?.GetComponent<ShopEnvironmentHelper>()?.SetInactive();
            }
            else
            {
                doEnlighten = false;
            }

            return;
        }

        PageLock.SetActive(false);
        _buttonSelected.SetActive(inUse);
        _buttonSelect.SetActive(!inUse);
        if (Page == ShopType.ENVIRONMENTS)
        {
            CurrentItem?.GetComponent<ShopEnvironmentHelper>()?.SetActive();
        }
        else
        {
            doEnlighten = true;
        }
    }

    /// <summary>The Select button: the browsed item goes in use.</summary>
    public void SelectObject()
    {
        float punch;
        switch (Page)
        {
            case ShopType.STOOLS:
                GameSettings.StoolSetIndex = GameSettings.StoolSelectedIndex;
                punch = 0.1f;
                break;
            case ShopType.ENVIRONMENTS:
                GameSettings.EnvironmentSetIndex = GameSettings.EnvironmentSelectedIndex;
                punch = 0.25f;
                break;
            default:
                GameSettings.BallSetIndex = GameSettings.BallSelectedIndex;
                punch = 0.5f;
                break;
        }

        Punch(punch, 0.5f);
        if (Page == ShopType.STOOLS)
        {
            _selectedStoolObject?.GetComponentInChildren<ShopNeonEffectSystem>()?.OnSelect();
        }

        PlaySound(SoundManager.Instance?.selectShopSound, SELECT_SOUND_VOLUME);
        _buttonSelected.SetActive(true);
        _buttonSelect.SetActive(false);
    }

    /// <summary>The Buy button: spends the price, unlocks the browsed item and puts it in use; refused when the coins do not cover it.</summary>
    public void BuyObject()
    {
        var data = GameData;
        var (index, price, list, key, mark) = Page switch
        {
            ShopType.STOOLS => (GameSettings.StoolSelectedIndex, data.GetStoolDataById(GameSettings.StoolSelectedIndex)?.price, GameSettings.lockedStools, PersistKeys.LOCKED_STOOLS, "[S]"),
            ShopType.ENVIRONMENTS => (GameSettings.EnvironmentSelectedIndex, data.GetEnvironmentDataById(GameSettings.EnvironmentSelectedIndex)?.price, GameSettings.lockedEnvironments, PersistKeys.LOCKED_ENVIRONMENTS, "[E]"),
            _ => (GameSettings.BallSelectedIndex, data.GetBallDataById(GameSettings.BallSelectedIndex)?.price, GameSettings.lockedBalls, PersistKeys.LOCKED_BALLS, "[B]"),
        };

        // An item already owned is never paid for twice (a late second tap, or no such item).
        if (price is not { } cost || !GameSettings.IsObjectLocked(list, index))
        {
            Logger.Log(mark + " Nothing to buy: item " + index.ToString(CultureInfo.InvariantCulture) + " is owned or not in the catalogue.");
            return;
        }

        if (CoinsManager.Instance is not { } coins || coins.Coins < cost)
        {
            Logger.Log(mark + " Show no coins popup !");
            PlaySound(SoundManager.Instance?.purchaseFailedSound, PURCHASE_FAILED_VOLUME);
            return;
        }

        GameSettings.UnlockObject(list, index, key);
        switch (Page)
        {
            case ShopType.STOOLS:
                GameSettings.StoolSetIndex = index;
                break;
            case ShopType.ENVIRONMENTS:
                GameSettings.EnvironmentSetIndex = index;
                break;
            default:
                GameSettings.BallSetIndex = index;
                break;
        }

        coins.Coins -= cost;
        _buttonBuy.SetActive(false);
        _buttonSelect.SetActive(false);
        _buttonSelected.SetActive(true);
        PageLock.SetActive(false);
        switch (Page)
        {
            case ShopType.STOOLS:
                Punch(0.1f, 0.5f);
                doEnlighten = true;
                _selectedStoolObject?.GetComponentInChildren<ShopNeonEffectSystem>()?.OnBuy();
                break;
            case ShopType.ENVIRONMENTS:
                CurrentItem?.GetComponent<ShopEnvironmentHelper>()?.SetActive();
                Punch(0.25f, 0.5f);
                break;
            default:
                doEnlighten = true;
                Punch(0.5f, 0.75f);
                break;
        }

        PlaySound(SoundManager.Instance?.purchaseSuccessSound, PURCHASE_SUCCESS_VOLUME);
        StartRoutine(_UnlockParticles());
    }

    /// <summary>The back button: the canvas and the lower panel play out, then the menu.</summary>
    public void GoBackToMainMenu() => StartRoutine(_GoBackToMainMenu());

    /// <summary>The purchase celebration: flash, side particles one after the other, two bursts, fireworks.</summary>
    public IEnumerator _UnlockParticles()
    {
        _unlockParticleLeft.SetActive(false);
        _unlockParticleRight.SetActive(false);
        _fleshEffect.SetActive(true);
        Place(_unlockParticleLeft.Transform, SIDE_PARTICLE_POSITION * new Vector3(-1f, 1f, 1f), SIDE_PARTICLE_SCALE);
        Place(_unlockParticleRight.Transform, SIDE_PARTICLE_POSITION, SIDE_PARTICLE_SCALE);
        _unlockParticleLeft.SetActive(true);
        yield return _quarter;
        _unlockParticleRight.SetActive(true);
        yield return _quarter;
        PlaySound(SoundManager.Instance?.fireworks, FIREWORKS_VOLUME);
        for (var i = 0; i < 2; i++)
        {
            var burst = _unlockParticlesPool.Take();
            Place(burst.Transform, new Vector3(Rng.Range(-1f, 1f), Rng.Range(1f, 2f), 0f), BURST_SCALE);
            yield return _quarter;
        }

        _fleshEffect.SetActive(false);
        yield return _afterFlash;
        _unlockParticleLeft.SetActive(false);
        _unlockParticleRight.SetActive(false);
    }

    private IEnumerator _GoBackToMainMenu()
    {
        _shopCanvasAnimator.Play(OUTRO_STATE);
        _downPanelAnimator.Play(OUTRO_STATE);
        yield return _wait;
        ShopController.Instance?.GoBackToMainMenu();
    }

    private static GameSettingsData GameData =>
        GameInit.Instance?.gameData ?? Resources.Load<GameSettingsData>(GameContent.GAME_SETTINGS_RESOURCE)
        ?? throw new InvalidOperationException($"The tuning record '{GameContent.GAME_SETTINGS_RESOURCE}' is not among the resources.");

    private static int Coins => CoinsManager.Instance?.Coins ?? 0;

    private GameObject PageLock => Page switch
    {
        ShopType.STOOLS => _machineLocked,
        ShopType.ENVIRONMENTS => _envLocked,
        _ => _ballLocked,
    };

    private ObjectScroller PageScroller => Page switch
    {
        ShopType.STOOLS => _machineScroller,
        ShopType.ENVIRONMENTS => _envScroller,
        _ => _ballScroller,
    };

    /// <summary>The item at the carousel's centre.</summary>
    private GameObject? CurrentItem => PageScroller.currentObject;

    /// <summary>
    /// A ball's name: the stored name is a localization term in the catalogue (its lower-case form), so it
    /// is shown translated when the term exists and as stored otherwise.
    /// </summary>
    public static string BallName(BallData ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        return Localization.TryTranslate(ball.ballName.ToLowerInvariant(), out var text) ? text : ball.ballName;
    }

    /// <summary>The templates of a catalogue in catalogue order; a missing one is logged and shown as an empty slot, so indices stay catalogue ids.</summary>
    private static Template[] Templates<T>(List<T> catalogue, Func<T, string> path)
    {
        var templates = new Template[catalogue.Count];
        for (var i = 0; i < catalogue.Count; i++)
        {
            var name = path(catalogue[i]);
            if (Resources.Load<Template>(name) is { } template)
            {
                templates[i] = template;
                continue;
            }

            Log.Error($"[ShopScene] No shop model at '{name}'; the item is shown empty.");
            templates[i] = new Template(name, () => new GameObject(name));
        }

        return templates;
    }

    private void Punch(float amount, float duration)
    {
        if (CurrentItem is { } item)
        {
            Tween.Kill(item.Transform, complete: true);
            Tween.PunchScale(item.Transform, new Vector3(amount), duration, vibrato: 1, elasticity: 0f);
        }
    }

    private static void Place(Transform tf, Vector3 localPosition, float scale)
    {
        tf.LocalPosition = localPosition;
        tf.LocalScale = new Vector3(scale);
    }

    private static void PlaySound(AudioClip? clip, float volume) => SoundManager.Instance?.PlaySound(clip, volume, false, 1f);
}
