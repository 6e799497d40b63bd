/*
 * Checks what the sound manager plays in answer to game events, using the clip, pitch, volume and
 * game time of each play the backend recorded. BallScores sends a ball through the score
 * controller, which works out rows and bonuses, while Score raises the per-score data directly
 * with the flags a test chooses. Both run a quarter of a second, enough for the sounds delayed by
 * a fifth. Emitters come from a pool, and EmittersInUse tells whether loops and one-shots have
 * given theirs back.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the practice test swaps in a world of another mode; Dispose then
    /// releases whichever world is current.
    /// </summary>
    private AudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Scores_climb_in_pitch_on_one_neon_clip_and_a_miss_starts_a_new_run()
    {
        _world.StartGame();
        for (var i = 0; i < 4; i++)
        {
            _world.Score();
        }

        var run = _world.NeonPlays();
        // Each score in a run adds 0.05 to the pitch, so the fourth plays at 1 + 3 × 0.05 = 1.15.
        Assert.Equal([1f, 1.05f, 1.1f, 1.15f], _world.NeonPitches());
        Assert.Single(run.Select(e => e.Clip).Distinct());
        Assert.All(run, e => Assert.Equal(0.3f, e.Volume));

        _world.Miss();
        var missed = Assert.Single(_world.PlaysOf("missedSound"));
        Assert.Equal(0.2f, missed.Volume);

        _world.Score();
        // The miss ended the run, so this fifth score is back at 1 instead of 1.2.
        Assert.Equal(1f, _world.NeonPitches()[^1]);
    }

    [Fact]
    public void The_neon_tone_and_the_voice_play_a_fifth_of_a_second_after_the_score()
    {
        _world.StartGame();
        var scoredAt = _world.GameTime;
        // A clean ball, so the voice is due together with the neon tone.
        EventChannels.ScoreEventChannel.RaiseScoredEvent(true, BallColor.UNDEFINED);
        // Stops short of the 0.2 s delay; the next 0.05 s passes it.
        _world.RunSeconds(0.18);
        Assert.Empty(_world.PlayedNames("neonSounds", "cleanShotVoice"));

        _world.RunSeconds(0.05);
        var played = _world.Backend.Plays.Where(e => e.Clip.StartsWith("neonSounds", StringComparison.Ordinal) || e.Clip == "cleanShotVoice").ToList();
        Assert.Equal(2, played.Count);
        Assert.All(played, e => Assert.InRange(e.GameTime - scoredAt, 0.2f, 0.22f));
        Assert.Equal(0.7f, played.Single(e => e.Clip == "cleanShotVoice").Volume);
    }

    [Fact]
    public void In_practice_the_eleventh_score_starts_a_new_run_and_no_bonus_or_voice_plays()
    {
        // The first world is released before the second is built, since settings and game state
        // are static and shared by both.
        _world.Dispose();
        _world = new AudioWorld(GameModeType.MODE_PRACTICE);
        _world.StartGame();
        for (var i = 0; i < 11; i++)
        {
            _world.BallScores(clean: true);
        }

        var pitches = _world.NeonPitches();
        Assert.Equal(11, pitches.Count);
        // The tenth score plays at 1 + 9 × 0.05 = 1.45, and the eleventh falls back to 1.
        Assert.Equal(1.45f, pitches[9]);
        Assert.Equal(1f, pitches[10]);
        Assert.Empty(_world.PlayedNames("inRowBonusSound", "addLifeBonusSound", "addTimeBonusSound", "cleanShotVoice", "postCleanShotVoices"));
    }

    /// <summary>
    /// The third score would play at 1.1, but its bonus starts a new run and brings it back to 1.
    /// </summary>
    [Theory]
    [InlineData(false, true, "addLifeBonusSound")]
    [InlineData(true, false, "addTimeBonusSound")]
    public void A_bonus_plays_its_sound_and_that_score_starts_a_new_neon_run(bool timeAdded, bool lifeAdded, string bonus)
    {
        _world.StartGame();
        _world.Score();
        _world.Score();
        _world.Score(lifeAdded: lifeAdded, timeAdded: timeAdded);

        var sound = Assert.Single(_world.PlaysOf(bonus));
        Assert.Equal(0.3f, sound.Volume);
        Assert.Equal([1f, 1.05f, 1f], _world.NeonPitches());
    }

    [Fact]
    public void The_fifth_hit_in_a_row_plays_the_in_row_bonus_and_starts_a_new_neon_run()
    {
        _world.StartGame();
        // Uses BallScores because the score controller has to count the hits in a row. The fifth
        // hit brings the bonus and plays at 1, and the sixth climbs to 1.05.
        for (var i = 0; i < 6; i++)
        {
            _world.BallScores();
        }

        Assert.Single(_world.PlaysOf("inRowBonusSound"));
        Assert.Equal([1f, 1.05f, 1.1f, 1.15f, 1f, 1.05f], _world.NeonPitches());
    }

    [Fact]
    public void Clean_shot_voices_keep_their_turn_across_runs()
    {
        // The first clean shot of a run plays cleanShotVoice and the following ones take the next
        // of four further voices. A shot that is not clean, or a miss, ends the run but not the
        // rotation: the runs use 0 and 1, then 2, then 3, and wrap round to 0 and 1.
        _world.StartGame();
        _world.BallScores(clean: true);
        _world.BallScores(clean: true);
        _world.BallScores(clean: true);
        _world.BallScores(clean: false);
        _world.BallScores(clean: true);
        _world.BallScores(clean: true);
        _world.Miss();
        _world.BallScores(clean: true);
        for (var i = 0; i < 3; i++)
        {
            _world.BallScores(clean: true);
        }

        Assert.Equal(
            ["cleanShotVoice", "postCleanShotVoices_0", "postCleanShotVoices_1", "cleanShotVoice", "postCleanShotVoices_2",
             "cleanShotVoice", "postCleanShotVoices_3", "postCleanShotVoices_0", "postCleanShotVoices_1"],
            _world.PlayedNames("cleanShotVoice", "postCleanShotVoices"));
    }

    [Fact]
    public void Two_wind_starts_play_one_loop_and_the_stop_gives_its_emitter_back()
    {
        var wind = EventChannels.WindEventChannel;
        wind.RaiseBeforeStartWindEvent();
        wind.RaiseStartWindEvent(1f, 3f, true);
        // A second start without a stop in between must not add another loop.
        wind.RaiseStartWindEvent(1f, 3f, false);
        // Long enough for the alert to finish and return its emitter, which leaves the loop's as
        // the one in use.
        _world.RunSeconds(9);

        var alert = Assert.Single(_world.PlaysOf("windAlertSound"));
        Assert.Equal(0.3f, alert.Volume);
        var loop = Assert.Single(_world.PlaysOf("windSound"));
        Assert.True(loop.Loop);
        Assert.Equal(1, _world.EmittersInUse);

        // The stop works within the call: the loop has ended and its emitter is back before
        // another frame runs.
        wind.RaiseOnStopWindEvent();
        Assert.Contains(_world.Backend.Events, e => e.Kind == AudioEventKind.Stop && e.Clip == "windSound");
        Assert.Equal(0, _world.EmittersInUse);
    }

    [Fact]
    public void With_the_sound_off_nothing_new_starts_and_a_running_gust_stays_silent_until_the_next()
    {
        _world.Sound.ToggleSound();
        Assert.False(GameSettings.SoundEnabled);
        var wind = EventChannels.WindEventChannel;
        // Tries three ways in with the sound off: a clip played directly, the bonus time sound and
        // the start of a gust.
        _world.Sound.PlaySound(_world.Sound.clickSound, 1f, false, 1f);
        _world.Sound.PlayBonusTimeSound(0.7f, 1f);
        wind.RaiseStartWindEvent(1f, 3f, true);
        _world.RunSeconds(0.5);
        Assert.Empty(_world.Backend.Plays);

        // Switching the sound back on does not bring in the loop of a gust that began in silence.
        _world.Sound.ToggleSound();
        _world.RunSeconds(0.5);
        Assert.Empty(_world.Backend.Plays);

        // The next gust needs a stop first; its start then plays the loop at once.
        wind.RaiseOnStopWindEvent();
        wind.RaiseStartWindEvent(1f, 3f, true);
        Assert.Single(_world.PlaysOf("windSound"));
    }

    [Fact]
    public void Turning_the_sound_off_leaves_what_plays_and_each_toggle_raises_the_audio_state()
    {
        var raised = 0;
        EventChannels.AudioStateChannel.OnEventRaised.Subscribe(() => raised++);
        // Something has to be playing before the switch, so that a sound cut short would show up
        // as a Stop event.
        _world.Sound.PlayBonusTimeSound(0.7f, 1f);

        _world.Sound.ToggleSound();
        _world.Sound.ToggleMusic();
        _world.RunSeconds(1);

        // One for the sound switch and one for the music switch.
        Assert.Equal(2, raised);
        Assert.DoesNotContain(_world.Backend.Events, e => e.Kind is AudioEventKind.Stop or AudioEventKind.Finish);
        Assert.False(GameSettings.MusicEnabled);
        Assert.True(_world.Music.audioSource.Mute);
        // The fallback is 1, so a 0 can come only from a stored value.
        Assert.Equal(0, _world.Game.Store.GetInt(PersistKeys.SOUND_ENABLED, 1));
    }

    [Fact]
    public void The_end_of_a_game_on_fire_and_in_the_wind_stops_both_loops()
    {
        _world.StartGame();
        EventChannels.WindEventChannel.RaiseStartWindEvent(1f, 3f, true);
        _world.Sound.PlayBonusTimeSound(0.7f, 1f);
        // Repeats the call while the fire burns; the single fireSound play at the end shows that
        // no second loop was started.
        _world.Sound.PlayBonusTimeSound(0.7f, 1f);
        // By now the one-shots have returned their emitters, and the two still in use belong to
        // the fire and the wind.
        _world.RunSeconds(5);
        Assert.Equal(2, _world.EmittersInUse);

        _world.SetState(GameState.STATE_ENDED, GameState.STATE_PLAY);

        // Sorted by name, so the test does not depend on which loop is stopped first.
        var stopped = _world.Backend.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Clip).Order();
        Assert.Equal(["fireSound", "windSound"], stopped);
        Assert.Equal(0, _world.EmittersInUse);
        Assert.Single(_world.PlaysOf("fireSound"));
    }

    [Fact]
    public void A_one_shot_emitter_goes_back_to_the_pool_a_tenth_of_a_second_after_its_clip()
    {
        var pool = _world.Sound.soundPool;
        // At rest the whole pool lies in instances, ready to be handed out.
        Assert.Equal(AudioTemplates.SOUND_POOL_SIZE, pool.instances.Count);
        var clip = _world.Sound.missedSound!;
        _world.Sound.PlaySound(clip, 0.5f, false, 1f);
        // Taken while the clip plays, when exactly one pooled copy is active.
        var emitter = pool.objectsToReturn.Single(p => p.GameObject.ActiveSelf);
        var playedAt = _world.GameTime;

        Assert.True(_world.Game.Host.StepUntil(() => !emitter.GameObject.ActiveSelf, maxFrames: 200));

        // The pool's check runs every 0.11 s of fixed steps, so the return lands up to that much late.
        Assert.InRange(_world.GameTime - playedAt, clip.Length + 0.1f, clip.Length + 0.1f + 0.13f);
        // The timeout is cleared on return, so it cannot carry over to the emitter's next use.
        Assert.Equal(PooledObject.NO_TIMEOUT, emitter.timeToReturnToPool);
        // The emitter just returned is the next one the pool would hand out.
        Assert.Same(emitter.GameObject, pool.instances.Peek());
        Assert.Contains(_world.Backend.Events, e => e.Kind == AudioEventKind.Finish && e.Clip == clip.Name);
    }

    [Fact]
    public void A_name_plays_its_clip_and_an_unknown_name_plays_nothing_silently()
    {
        _world.Sound.PlaySound("cashSound", 0.4f, false);
        _world.Sound.PlaySound("noSuchSound", 0.4f, false);

        var cash = Assert.Single(_world.Backend.Plays);
        // With no pitch given, the clip plays at 1.
        Assert.Equal(("cashSound", 0.4f, 1f), (cash.Clip, cash.Volume, cash.Pitch));
        // The unknown name may not leave a warning or an error in the log either.
        Assert.DoesNotContain(_world.LogSink.Entries, e => e.Level != LogLevel.INFO);
    }

    [Fact]
    public void Every_effect_plays_by_name_whether_it_streams_or_not_and_no_theme_does()
    {
        // Makes sure the manifest holds at least one streamed effect; without one the loop below
        // would not cover that case.
        Assert.Contains(_world.Clips.Values, c => c.IsStreamed && !c.Name.Contains("Theme", StringComparison.Ordinal));
        foreach (var (name, clip) in _world.Clips)
        {
            // Plays add up over the whole loop, so each clip is judged by the difference. Names
            // containing "Theme" must give 0, the rest 1.
            var before = _world.Backend.PlaysOf(name).Count();
            _world.Sound.PlaySound(name, 0.4f, false);
            var plays = _world.Backend.PlaysOf(name).Count() - before;
            Assert.True(plays == (name.Contains("Theme", StringComparison.Ordinal) ? 0 : 1), $"{name} (streamed: {clip.IsStreamed}) played {plays} times by name");
        }
    }

    [Fact]
    public void The_start_beeps_fall_at_one_two_three_and_four_seconds_and_a_pause_ends_them()
    {
        _world.StartGame();
        // The beeps are timed from here, right after the state has changed to play.
        var start = _world.GameTime;
        _world.RunSeconds(5);

        var beeps = _world.Backend.Plays.Where(e => e.Clip.StartsWith("startGame", StringComparison.Ordinal)).ToList();
        Assert.Equal(["startGameBeepSound", "startGameBeepSound", "startGameBeepSound", "startGameLastBeepSound"], beeps.Select(e => e.Clip));
        Assert.Equal([1, 2, 3, 4], beeps.Select(e => (int)MathF.Round(e.GameTime - start)));
        // What is left after taking off the whole second must lie between 0 and 0.02 s, so a beep
        // may be a frame late but not early.
        Assert.All(beeps, e => Assert.InRange(e.GameTime - start - MathF.Round(e.GameTime - start), 0f, 0.02f));
        Assert.Equal([0.3f, 0.3f, 0.3f, 0.5f], beeps.Select(e => e.Volume));

        _world.Backend.Clear();
        _world.StartGame();
        // Two beeps have played and the third is half a second away when the pause comes.
        _world.RunSeconds(2.5);
        _world.SetState(GameState.STATE_PAUSED, GameState.STATE_PLAY);
        _world.RunSeconds(1);
        _world.SetState(GameState.STATE_PLAY, GameState.STATE_PAUSED);
        // Runs past the moments at which the third and the last beep would have followed, and
        // neither may play.
        _world.RunSeconds(2);
        Assert.Equal(2, _world.PlaysOf("startGameBeepSound").Count);
        Assert.Empty(_world.PlaysOf("startGameLastBeepSound"));
    }

    [Fact]
    public void The_fire_plays_its_bonus_sound_and_starts_a_new_neon_run()
    {
        _world.StartGame();
        _world.Score();
        _world.Score();
        // Falls between the second and third score, so the third plays at 1 where an unbroken run
        // would reach 1.1.
        EventChannels.FireBallsEventChannel.RaiseEvent();
        _world.RunSeconds(0.25);
        _world.Score();

        Assert.Single(_world.PlaysOf("fireBonusSound"));
        Assert.Equal([1f, 1.05f, 1f], _world.NeonPitches());
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_playing_alone()
    {
        var second = EngineObject.Instantiate(AudioTemplates.SoundManager(_world.Clips));
        _world.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(_world.Sound, SoundManager.Instance);
        Assert.Same(_world.Music, _world.Sound.bgMusic);
        Assert.True(_world.LogSink.Contains(LogLevel.INFO, "Component already exists. About to destroy ..."));
        // A duplicate still listening to events would play this sound a second time.
        _world.Miss();
        Assert.Single(_world.PlaysOf("missedSound"));
    }

    [Fact]
    public void The_interface_component_plays_names_at_a_fixed_volume_and_clicks_at_its_own()
    {
        var button = new GameObject("Button").AddComponent<PlaySound>();
        button.Volume = 0.9f;

        // Play ignores the component's Volume of 0.9 and uses 0.3, while PlayClick takes 0.9.
        button.Play("selectShopSound");
        button.PlayClick();

        Assert.Equal([("selectShopSound", 0.3f), ("clickSound", 0.9f)], _world.Backend.Plays.Select(e => (e.Clip, e.Volume)));
    }
}
