/*
 * Runs AutoplayBot in a ThrowWorld and checks how it plays and how it shares the pointer with the
 * player. Both tests use a fixed seed, and put balls in the tray and enter STATE_PLAY before
 * running time. Results are read from the bot's gesture count and from the strings in
 * world.Events.
 */
using Brasswick.Engine;
using Xunit.Abstractions;

namespace Brasswick.Tests.Throwing;

public sealed class AutoplayBotTests(ITestOutputHelper output)
{
    [Fact]
    public void A_practice_minute_played_by_the_bot_through_the_pointer_scores_and_misses()
    {
        using var world = new ThrowWorld(seed: 7);
        GameSettings.SelectedGameMode = GameModeType.MODE_PRACTICE;
        for (var i = 0; i < 3; i++)
        {
            world.TrayBall(index: i);
        }

        var bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
        world.Step();
        // After a step the bot is the runtime's pointer device; the end of the test checks that
        // destroying it brings the world's own pointer back.
        Assert.Same(bot, world.Runtime.Pointer.Device);
        world.SetState(GameState.STATE_PLAY);

        world.RunSeconds(60);

        // Whatever is not a miss counts as a score here, "clean" entries included.
        var scores = world.Events.Count(e => e != "miss");
        var misses = world.Events.Count(e => e == "miss");
        output.WriteLine($"gestures {bot.Gestures}, clean {world.Events.Count(e => e.StartsWith("clean", StringComparison.Ordinal))}, scores {scores}, misses {misses}");
        Assert.True(bot.Gestures >= 30, $"gestures {bot.Gestures}");
        Assert.True(scores >= 10 && misses >= 3, $"scores {scores}, misses {misses}");
        // The slack of three equals the number of balls, which may still be in flight when the
        // minute ends: 30 gestures need at least 27 events.
        Assert.True(world.Events.Count >= bot.Gestures - 3, $"nearly every gesture ends in a score or a miss: {world.Events.Count} of {bot.Gestures}");
        Assert.Contains("score UNDEFINED", world.Events);
        Assert.Contains("clean UNDEFINED", world.Events);

        EngineObject.Destroy(bot.GameObject);
        world.Step();
        Assert.Same(world.Pointer, world.Runtime.Pointer.Device);
    }

    [Fact]
    public void The_players_pointer_comes_first_and_the_bot_holds_back_while_it_is_used()
    {
        using var world = new ThrowWorld(seed: 7);
        GameSettings.SelectedGameMode = GameModeType.MODE_PRACTICE;
        world.TrayBall();
        var bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
        world.SetState(GameState.STATE_PLAY);
        world.Pointer.Press(new System.Numerics.Vector2(20f, 30f));
        world.Step(2);
        Assert.True(Pointer.Held);
        Assert.Equal(new System.Numerics.Vector2(20f, 30f), Pointer.Position);

        // The press is still held during this run, so no gesture may start.
        world.RunSeconds(AutoplayBot.HUMAN_GRACE * 0.9);
        Assert.Equal(0, bot.Gestures);

        world.Pointer.Release(new System.Numerics.Vector2(20f, 30f));
        // Allows for the grace time, then the longest pause, and one more second for a gesture to
        // be counted.
        world.RunSeconds(AutoplayBot.HUMAN_GRACE + AutoplayBot.MAX_PAUSE + 1f);
        Assert.True(bot.Gestures > 0);
    }
}
