/*
 * Checks that the coin balance is loaded, stored, announced and displayed consistently. Tests put
 * a balance in the host's store where they need one, create a CoinsManager and step a frame before
 * reading it. Setting Coins then writes the store, raises CoinsSet and updates a display that has
 * auto-update on.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Menu;

public sealed class CoinsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_installation_starts_with_the_tuned_balance_and_a_set_balance_is_stored_announced_and_shown()
    {
        var coins = new GameObject("CoinsManager").AddComponent<CoinsManager>();
        _game.Step();
        Assert.Equal(_game.GameData.defaultCoinsValue, coins.Coins);
        Assert.Same(coins, CoinsManager.Instance);
        var label = new GameObject("Label").AddComponent<Text>();
        var shown = label.GameObject.AddComponent<CoinsUIController>();
        var heard = new List<int>();
        EventChannels.SetCoinsChannel.CoinsSet.Subscribe(heard.Add);
        _game.Step();
        // The label shows the balance after one frame, before CoinsSet has been raised to this
        // subscriber.
        Assert.Equal(_game.GameData.defaultCoinsValue.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);

        coins.Coins = 1234;

        Assert.Equal(1234, _game.Store.GetInt(PersistKeys.COINS, -1));
        Assert.Equal([1234], heard);
        Assert.Equal("1234", label.Value);
        // The display adds to the number it shows: 1234 + 6 = 1240.
        shown.AddCoins(6);
        Assert.Equal("1240", label.Value);
    }

    [Fact]
    public void A_stored_balance_is_read_back_and_a_display_without_auto_update_keeps_its_value()
    {
        _game.Store.SetInt(PersistKeys.COINS, 150);
        var coins = new GameObject("CoinsManager").AddComponent<CoinsManager>();
        var go = new GameObject("Label");
        var label = go.AddComponent<Text>();
        var shown = go.AddComponent<CoinsUIController>();
        // The component is off while autoUpdate changes, so it is enabled with the new value
        // already in place.
        shown.Enabled = false;
        shown.autoUpdate = false;
        shown.Enabled = true;
        _game.Step();
        Assert.Equal(150, coins.Coins);

        coins.Coins = 10;

        // The label took 150 when it was first shown and ignores the later change to 10.
        Assert.Equal("150", label.Value);
        var duplicate = new GameObject("Second").AddComponent<CoinsManager>();
        _game.Step();
        // The first manager stays the instance; the later one is destroyed and an info line is
        // logged.
        Assert.Same(coins, CoinsManager.Instance);
        Assert.True(duplicate.IsDestroyed);
        Assert.True(_game.LogSink.Contains(LogLevel.INFO, SingleInstance.DUPLICATE_MESSAGE));
    }

    [Fact]
    public void Earned_coins_saturate_at_the_largest_balance_instead_of_wrapping()
    {
        _game.Store.SetInt(PersistKeys.COINS, int.MaxValue - 5);
        var coins = new GameObject("CoinsManager").AddComponent<CoinsManager>();
        _game.Step();

        // The room left is 5, so adding 1000 must stop at int.MaxValue, in memory as well as in
        // the store.
        coins.AddCoins(1000);

        Assert.Equal(int.MaxValue, coins.Coins);
        Assert.Equal(int.MaxValue, _game.Store.GetInt(PersistKeys.COINS, -1));
    }
}
