using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A coin balance on screen: shows the balance when created and, with <see cref="autoUpdate"/>, follows
/// the coins channel while enabled. The end popups count coins up through <see cref="AddCoins"/>.
/// </summary>
public sealed class CoinsUIController : Behaviour
{
    private readonly ChannelSubscriptions _subscriptions = new();
    public bool autoUpdate = true;
    /// <summary>The label; the one on the controller's own object when not set.</summary>
    public Text _coinsText = null!;

    private readonly SetCoinsChannel _setCoinsChannel = EventChannels.SetCoinsChannel;
    private int _coinsValue;

    /// <summary>The balance shown.</summary>
    public int CoinsValue => _coinsValue;

    protected override void Awake()
    {
        _coinsText ??= GetComponent<Text>()!;
        SetCoins(CoinsManager.Instance?.Coins ?? 0);
    }

    protected override void OnEnable()
    {
        if (autoUpdate)
        {
            _subscriptions.Add(_setCoinsChannel.CoinsSet, SetCoins);
        }
    }

    protected override void OnDisable() => _subscriptions.Clear();

    public void SetCoins(int coins)
    {
        _coinsValue = coins;
        _coinsText.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCoins(int coinsToAdd) => SetCoins(_coinsValue + coinsToAdd);
}
