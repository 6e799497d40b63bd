/*
 * Checks when the shop display begins its idle animation, by raising scene-loaded events and
 * reading the display after stepping frames. One test drives a small made-up display whose colours
 * identify animation and frame; the other builds the full panel with the shipped animations.
 */
namespace Brasswick.Tests.Lcd;

public sealed class LCDShopControllerTests
{
    [Fact]
    public void Another_scene_leaves_the_resting_picture_and_the_shop_scene_starts_the_idle_loop_for_good()
    {
        using var world = new LcdWorld();
        var shop = world.Display<LCDShopController>(d => d.Idle = world.Animation("shopIdle", 3, LCDAnimation.PRIORITY_IDLE, idle: true));
        world.Step();

        EventChannels.SceneEventChannel.RaiseOnSceneLoadedEvent("MenuScene");
        world.Step(5);
        Assert.Null(LcdWorld.Showing(shop));
        // The last colour belongs to the background, so the slice leaves the six dots of the 3 × 2
        // grid.
        Assert.All(shop.CurrentColors[..^1], color => Assert.Equal(LcdWorld.TILE, color));

        EventChannels.SceneEventChannel.RaiseOnSceneLoadedEvent(LCDShopController.SHOP_SCENE);
        var idle = LcdWorld.IdOf(shop.Idle);
        var shown = new List<(int, int)?>();
        for (var i = 0; i < 9; i++)
        {
            world.Step();
            shown.Add(LcdWorld.Showing(shop));
        }

        // The animation advances one frame per step, so nine steps show the three-frame loop three
        // times over.
        Assert.Equal<(int, int)?>([(idle, 0), (idle, 1), (idle, 2), (idle, 0), (idle, 1), (idle, 2), (idle, 0), (idle, 1), (idle, 2)], shown);
        Assert.Equal(0, shop.AnimationQueue.Count);
    }

    [Fact]
    public void The_shop_panel_built_for_the_shop_scene_plays_the_shipped_shop_marquee_once_the_shop_has_loaded()
    {
        using var host = new GameTestHost();
        var shop = LcdPanel.BuildShop(null, LocationLook.All[0]);
        host.Step();
        // 48 × 16 dots plus one background instance make 769.
        Assert.Equal((48 * 16) + 1, shop.InstancesCount);
        Assert.Null(shop.CurrentAnimation);

        EventChannels.SceneEventChannel.RaiseOnSceneLoadedEvent(LCDShopController.SHOP_SCENE);
        host.Step(3);

        Assert.Equal("ShopIdle", shop.CurrentAnimation?.name);
    }
}
