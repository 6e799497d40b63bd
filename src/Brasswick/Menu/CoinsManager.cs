using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Holds the coin balance for the whole run (it survives scene changes) and keeps it in the store under
/// "_COINS_"; with nothing stored the balance is the tuning record's starting value. Setting the
/// balance stores it and announces it on the coins channel.
/// </summary>
public sealed class CoinsManager : Behaviour
{
    private static CoinsManager? _instance;

    public GameSettingsData? _gameData;

    private readonly SetCoinsChannel _setCoinsChannel = EventChannels.SetCoinsChannel;
    private int _coins;

    public static CoinsManager? Instance => _instance;

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            PersistManager.SaveIntParam(PersistKeys.COINS, _coins);
            _setCoinsChannel.RaiseEvent(_coins);
        }
    }

    /// <summary>Adds earned coins; the balance stops at the largest int instead of wrapping to a negative one.</summary>
    public void AddCoins(int amount) => Coins = SaturatingMath.Add(_coins, amount);

    protected override void Awake()
    {
        if (SingleInstance.Register(ref _instance, this, destroyObject: false))
        {
            DontDestroyOnLoad(GameObject);
        }

        _gameData ??= GameInit.Instance?.gameData ?? Resources.Load<GameSettingsData>(GameContent.GAME_SETTINGS_RESOURCE);
        _coins = PersistManager.GetIntParam(PersistKeys.COINS, _gameData?.defaultCoinsValue ?? 0);
    }

    protected override void OnDestroy() => SingleInstance.Unregister(ref _instance, this);
}
