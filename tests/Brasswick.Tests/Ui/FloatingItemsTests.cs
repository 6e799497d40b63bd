/*
 * Runs pooled banners, small texts and points numbers through take, use and return, and the
 * tutorial hand through one start of play. Each test builds its own HudWorld, takes an item from a
 * pool made from one of the rig's templates, and moves simulated time on with Step and RunSeconds.
 * Nothing is released by hand except the small text; the banner and the number must come back to
 * their pools by themselves, which CountInactive reveals.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Ui;

/// <summary>The pooled flying items of the game scene and the tutorial hand.</summary>
public sealed class FloatingItemsTests
{
    /// <summary>
    /// END_GAME_INFO and ADD_TIME_INFO share one animation state and differ only in speed, so state
    /// and speed are compared as a pair.
    /// </summary>
    [Theory]
    [InlineData(UIGameInformation.InfoType.END_GAME_INFO, UIGameInformation.ANIM_DEFAULT, 2f / 3f)]
    [InlineData(UIGameInformation.InfoType.WIND_INFO, UIGameInformation.ANIM_WIND, 1f)]
    [InlineData(UIGameInformation.InfoType.ADD_TIME_INFO, UIGameInformation.ANIM_DEFAULT, 1f)]
    public void A_banner_plays_its_types_animation_at_its_speed_and_returns_to_its_pool_after_2_s(UIGameInformation.InfoType type, string state, float speed)
    {
        using var world = new HudWorld(GameModeType.MODE_TIME);
        var pool = ObjectInPool.CreatePool(world.Rig.GameInformationTemplate, world.Rig.GameInfoAnchor.Transform, 2, 3);
        // Twice: a reused banner starts from the normal speed.
        for (var round = 0; round < 2; round++)
        {
            var banner = pool.Take().GetComponent<UIGameInformation>()!;
            banner.SetInfo("TIME'S UP!", 160f, type);
            banner.AnimatePopup();
            world.Step();

            Assert.Equal((state, speed), (banner.Animator.GetCurrentStateInfo().Name, banner.Animator.Speed));
            Assert.Equal("TIME'S UP!", banner.InfoText.Value);
            world.RunSeconds(1.9);
            // One step plus 1.9 s is still short of 2 s, so the banner must be out; 0.2 s more
            // passes the limit, and the return also empties its text.
            Assert.Equal(0, pool.CountInactive);
            world.RunSeconds(0.2);
            Assert.Equal((1, string.Empty), (pool.CountInactive, banner.InfoText.Value));
        }
    }

    [Fact]
    public void A_faded_small_text_comes_back_opaque_and_the_points_number_flies_on_its_trigger()
    {
        using var world = new HudWorld(GameModeType.MODE_LIFE);
        var texts = ObjectInPool.CreatePool(world.Rig.TextTemplate, world.Rig.Canvas.Transform, 2, 3);
        var text = texts.Take().GetComponent<UIText>()!;
        text.SetText("-1", 100f);
        Tween.Fade(text.Group, 0f, 0.5f);
        world.RunSeconds(0.6);
        Assert.Equal(0f, text.Group.Alpha);
        text.Release();
        // The pool must hand out the very object just released. Its alpha is back at 1 although
        // the fade left it at 0, while the text stays as it was.
        Assert.Same(text, texts.Take().GetComponent<UIText>());
        Assert.Equal((1f, "-1", "-1"), (text.Group.Alpha, text.Label.Value, text.TextShadow.Value));

        var numbers = ObjectInPool.CreatePool(world.Rig.TextWithAnimTemplate, world.Rig.Canvas.Transform, 2, 5);
        var number = numbers.Take().GetComponent<UITextWithAnim>()!;
        number.SetText("+2", 180f);
        number.FadeAndFly(HudTemplates.FADE_TRIGGER);
        world.RunSeconds(0.6);
        Assert.Equal(HudTemplates.FADE_TRIGGER, number.FlyTextAnimator.GetCurrentStateInfo().Name);
        // The movement is on the first child, not on the number's own transform.
        Assert.True(number.Transform.GetChild(0).LocalPosition.Y > 100f, "the number rises");
        world.RunSeconds(1.5);
        Assert.Equal(1, numbers.CountInactive);
    }

    [Theory]
    [InlineData(GameModeType.MODE_PRACTICE, 0, true)]
    [InlineData(GameModeType.MODE_PRACTICE, 4, true)]
    [InlineData(GameModeType.MODE_CHALLENGE, 0, true)]
    [InlineData(GameModeType.MODE_CHALLENGE, 1, false)]
    [InlineData(GameModeType.MODE_TIME, 0, false)]
    public void The_tutorial_hand_shows_2_s_after_the_start_in_practice_and_the_first_challenge_until_the_next_points(GameModeType mode, int challengeNum, bool teaches)
    {
        using var world = new HudWorld(mode, new ChallengeData { challengeType = GameChallengeType.SCORE_POINTS, pointsToScore = 100 });
        // Set before Play, since the hand's choice depends on it: challenge 0 teaches, challenge 1
        // does not.
        GameSettings.CurrentChallengeNum = challengeNum;
        var hand = world.Rig.Tutorial.TutorialHand;
        Assert.False(hand.ActiveSelf);

        world.Play();
        world.RunSeconds(1.9);
        Assert.False(hand.ActiveSelf);
        world.RunSeconds(0.2);
        Assert.Equal(teaches, hand.ActiveSelf);

        EventChannels.PointsParameterChannel.RaiseParameterChangedEvent(2f, 0f);
        Assert.False(hand.ActiveSelf);

        // A pause and a resume do not bring it back.
        world.Audio.SetState(GameState.STATE_PAUSED, GameState.STATE_PLAY);
        world.Audio.SetState(GameState.STATE_PLAY, GameState.STATE_PAUSED);
        // Longer than the 2 s delay, so a delay armed again by the resume would show the hand
        // here.
        world.RunSeconds(3);
        Assert.False(hand.ActiveSelf);
    }
}
