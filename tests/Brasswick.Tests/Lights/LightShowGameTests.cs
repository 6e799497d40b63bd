/*
 * Plays a whole time game with the bot and watches the neon tubes and fireworks from outside. A
 * channel subscription counts the in-row bonuses, while the frame loop records whether the tubes
 * left their idle shows, whether a firework became active and how many particles were in the air
 * at most. The assertions come after the loop, since the moment of a score depends on play.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Lights;

/// <summary>The light show in a time game in "G01", headless, played by the bot (practice shows no run celebrations).</summary>
public sealed class LightShowGameTests : IDisposable
{
    private const double MAX_GAME_SECONDS = 400;

    private readonly GameTestHost _game = new(seed: 5, options: GameTestHost.WithPersistentScene with { AudioBackend = new RecordingAudioBackend() });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Scores_light_the_tubes_and_a_run_of_five_shows_the_fireworks_whose_sparks_fly()
    {
        var runs = 0;
        EventChannels.InRowBonusPointsChannel.OnParameterChanged.Subscribe((_, _) => runs++);
        Assert.True(GameBootstrap.SelectGame(_game.GameData, GameModeType.MODE_TIME, null));
        _game.Game.OpenScene("G01", startGame: true, autoplay: true);
        _game.Step(2);
        var director = EngineObject.FindObjectOfType<NeonEffectSystem>()!;
        var shows = director.Shows;
        // Confirms the idle show is on first; otherwise the check for a lit tube could succeed
        // without any score.
        Assert.Same(shows.IdleMain, director.NeonLeft!.CurrentNeonEffectData);

        var lit = false;
        var sparks = 0;
        var particles = EngineObject.FindObjectOfType<ParticleBatch>()!;
        var frames = (int)(MAX_GAME_SECONDS / TestHost.FRAME);
        var runFrame = -1;
        var shown = false;
        // Plays until 600 frames after the first bonus, to give the fireworks time to burst, or
        // until the time limit if no bonus comes.
        for (var frame = 0; frame < frames && (runFrame < 0 || frame < runFrame + 600); frame++)
        {
            _game.Step();
            lit |= director.NeonLeft.CurrentNeonEffectData != shows.IdleMain || director.NeonWingLeft!.CurrentNeonEffectData != shows.IdleWing;
            if (runs > 0 && runFrame < 0)
            {
                runFrame = frame;
            }

            if (runFrame >= 0)
            {
                sparks = Math.Max(sparks, particles.Count);
                // Bursts are looked up afresh each frame, and the flag stays set once one has been
                // active, so a short-lived burst still counts.
                foreach (var b in EngineObject.FindObjectsOfType<FireworkBurst>())
                {
                    shown |= b.GameObject.ActiveSelf;
                }
            }
        }

        Assert.True(lit, "a score lit the main or the wing tubes");
        Assert.True(runs > 0, "the bot scored five in a row");
        Assert.True(shown, "the run's celebration showed a firework");
        Assert.True(sparks > 200, $"fireworks burst after the run: at most {sparks} particles in the air");
    }
}
