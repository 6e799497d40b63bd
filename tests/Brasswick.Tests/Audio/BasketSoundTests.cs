/*
 * Builds a basket with its board and net from bare objects, moves it at a constant speed for a
 * second and counts the sounds the backend recorded.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Audio;

public sealed class BasketSoundTests : IDisposable
{
    private readonly AudioWorld _world = new(GameModeType.MODE_TIME);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_moving_basket_plays_its_start_sound_once_and_the_side_change_at_each_turn()
    {
        var basketObject = new GameObject("Basket");
        var board = new GameObject("Board");
        board.Transform.SetParent(basketObject.Transform, worldPositionStays: false);
        var net = new GameObject("Net");
        net.Transform.SetParent(board.Transform, worldPositionStays: false);
        var basket = basketObject.AddComponent<BasketController>();
        basket.BasketBoardTransform = board.Transform;
        basket.BasketNet = net.AddComponent<Cloth>();
        // Gives the new basket a frame before it is asked to move.
        _world.Step();

        basket.RequestConstantBasketMove(1f, incrementSpeed: false);
        // At 1 m/s the board turns at about 0.24 s and 0.73 s.
        _world.RunSeconds(1.0);

        var start = Assert.Single(_world.PlaysOf("startMoveBasketSound"));
        Assert.Equal(0.7f, start.Volume);
        var turns = _world.PlaysOf("changeSideMoveBasketSound");
        // The turns are about 0.49 s apart, so a third would fall near 1.22 s, after the run has
        // ended. Keeping the speed fixed is what makes this count reliable.
        Assert.Equal(2, turns.Count);
        Assert.All(turns, turn => Assert.Equal(0.3f, turn.Volume));
    }
}
