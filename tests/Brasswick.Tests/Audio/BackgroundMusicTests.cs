/*
 * Checks which theme the music player starts, resumes or leaves alone, by comparing the plays
 * recorded by the backend with the state of the player's audio source. A fresh start adds an entry
 * to Plays, whereas a resume shows up as a Resume event and adds none. Tests call the player
 * directly and let game time run between calls; the music switch is reached through the sound
 * manager.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Audio;

public sealed class BackgroundMusicTests : IDisposable
{
    private readonly AudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    private AudioSource Source => _world.Music.audioSource;

    /// <summary>
    /// The theme's number is the stool id plus one, from 0 with S01 to 5 with S06.
    /// </summary>
    [Theory]
    [InlineData(0, "gameThemeS01")]
    [InlineData(1, "gameThemeS02")]
    [InlineData(2, "gameThemeS03")]
    [InlineData(3, "gameThemeS04")]
    [InlineData(4, "gameThemeS05")]
    [InlineData(5, "gameThemeS06")]
    public void Each_stool_has_its_game_theme(int stoolId, string theme)
    {
        _world.Music.PlayIntroGameTheme(stoolId, 0.2f);

        var play = Assert.Single(_world.Backend.Plays);
        Assert.Equal((theme, 0.2f, true), (play.Clip, play.Volume, play.Loop));
        Assert.Same(BackgroundMusic.Instance, _world.Music);
    }

    /// <summary>
    /// The ids just outside the known range of 0 to 5, one on each side.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void An_unknown_stool_leaves_the_paused_music_as_it_was(int stoolId)
    {
        // Gives the player a paused theme that the unknown id could disturb. Its own start is the
        // single play counted at the end.
        _world.Music.PlayMenuTheme(0.2f);
        _world.RunSeconds(0.5);
        _world.Music.PauseMusic();

        _world.Music.PlayIntroGameTheme(stoolId, 0.2f);

        Assert.True(Source.IsPaused);
        Assert.Equal("menuTheme", Source.Clip!.Name);
        Assert.Single(_world.Backend.Plays);
    }

    [Fact]
    public void A_paused_theme_asked_for_again_resumes_where_it_was_and_another_theme_starts_from_the_beginning()
    {
        _world.Music.PlayIntroGameTheme(2, 0.2f);
        _world.RunSeconds(1.5);
        _world.Music.PauseMusic();
        _world.RunSeconds(1);

        _world.Music.PlayIntroGameTheme(2, 0.4f);

        Assert.True(Source.IsPlaying);
        // The theme was paused 1.5 s in, and the second spent paused does not count. The new
        // volume applies even though the clip is not started again.
        Assert.InRange(Source.Time, 1.45f, 1.55f);
        Assert.Equal(0.4f, Source.Volume);
        Assert.Single(_world.Backend.Plays);
        Assert.Contains(_world.Backend.Events, e => e.Kind == AudioEventKind.Resume);

        _world.Music.PlayMenuTheme(0.2f);
        Assert.Equal("menuTheme", _world.Backend.Plays.Last().Clip);
        Assert.Equal(0f, Source.Time);
    }

    [Fact]
    public void With_music_off_a_new_theme_starts_muted_and_the_music_switch_unmutes_it_in_place()
    {
        // The world begins with music on, so this first toggle turns it off.
        _world.Sound.ToggleMusic();
        _world.Music.PlayMenuTheme(0.2f);
        Assert.True(Assert.Single(_world.Backend.Plays).Mute);
        _world.RunSeconds(1);

        _world.Sound.ToggleMusic();

        Assert.False(Source.Mute);
        Assert.True(Source.IsPlaying);
        // The muted theme kept running for its second, so unmuting is heard from there, with no
        // second play.
        Assert.InRange(Source.Time, 0.95f, 1.05f);
        Assert.Single(_world.Backend.Plays);
    }

    [Fact]
    public void The_outro_starts_from_its_beginning_two_seconds_after_the_game_theme_is_paused()
    {
        _world.Music.PlayIntroGameTheme(0, 0.2f);
        _world.RunSeconds(1);
        _world.Music.PauseMusic();
        // Taken in the same frame as the outro request, so the difference below is the full delay
        // of 2 s plus at most about a frame.
        var endedAt = _world.GameTime;

        _world.Music.PlayOutroGameTheme(0.5f);
        // Just short of the delay: the game theme is still loaded and paused. The next 0.2 s
        // crosses it.
        _world.RunSeconds(1.9);
        Assert.True(Source.IsPaused);
        _world.RunSeconds(0.2);

        var outro = _world.Backend.Plays.Last();
        Assert.Equal(("outroGameTheme", 0.5f), (outro.Clip, outro.Volume));
        Assert.InRange(outro.GameTime - endedAt, 2f, 2.02f);
    }

    [Fact]
    public void A_delayed_theme_that_is_already_loaded_starts_again_from_its_beginning()
    {
        _world.Music.PlayMenuTheme(0.2f);
        _world.RunSeconds(1);

        // The delay is 0.5 s, so after 0.6 s the theme is about 0.1 s in. Had it merely carried
        // on, its time would be well over a second.
        _world.Music.StartRoutine(_world.Music.PlayThemeDelayed(_world.Music.menuTheme, 0.5f, 0.3f));
        _world.RunSeconds(0.6);

        Assert.Equal(2, _world.PlaysOf("menuTheme").Count);
        Assert.InRange(Source.Time, 0f, 0.15f);
    }

    [Fact]
    public void A_second_player_destroys_itself()
    {
        // The extra copy is gone after one frame, and Instance still points to the first player.
        var second = EngineObject.Instantiate(AudioTemplates.MusicManager(_world.Clips));
        _world.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(_world.Music, BackgroundMusic.Instance);
    }
}
