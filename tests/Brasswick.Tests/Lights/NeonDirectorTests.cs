/*
 * Tests how the neon directors choose shows for their tubes and when those shows end. The
 * constructor builds a game director with named shows and takes one step, so each test begins with
 * the tubes idling. Tests then raise score or game-end events, advance time in steps of 0.01 s and
 * compare the names of the shows on the tubes, along with tube states. The stop announcements
 * gathered from the neon channel show which shows ran to their end. The shop test builds a second
 * director with its own tubes and calls it directly.
 */
using Brasswick.Engine;
using static Brasswick.Tests.Lights.NeonRig;

namespace Brasswick.Tests.Lights;

/// <summary>The game and shop neon directors over four tubes and a stool tube, with distinct shows to tell apart.</summary>
public sealed class NeonDirectorTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly NeonShowSet _shows = new();
    private readonly NeonEffectSystem _director;
    private readonly NeonEffectController _stoolTube;
    /// <summary>
    /// Filled in order of announcement; a tube appears once for each show that it announces as
    /// stopped.
    /// </summary>
    private readonly List<Behaviour> _stopped = [];

    public NeonDirectorTests()
    {
        // Matches the frame time used by Steps, so one step is one fixed update and 100 steps are
        // one second.
        _game.Runtime.Time.FixedDeltaTime = 0.01f;
        _shows.IdleMain = Show("idle main");
        _shows.IdleWing = Show("idle wing");
        _shows.Mains.Add(Show("main"));
        _shows.Wings.Add(Show("wing"));
        _shows.Composites.Add(new CompositeNeonEffectData { main = Show("bonus main"), wing = Show("bonus wing") });
        for (var set = 0; set < NeonShowSet.STOOL_SETS; set++)
        {
            // Sets 0 to 3 get one show each and the later ones an empty list, which the test for
            // sets 4 and 5 relies on.
            _shows.StoolShows.Add(set < 4 ? [Show("stool " + set)] : []);
        }

        _director = new GameObject("NeonEffectSystem").AddComponent<NeonEffectSystem>();
        _director.Shows = _shows;
        _director.NeonLeft = Tube(20, NeonEffectSection.MAIN, "NeonLeft");
        _director.NeonRight = Tube(20, NeonEffectSection.MAIN, "NeonRight");
        _director.NeonWingLeft = Tube(20, NeonEffectSection.WING, "NeonWingLeft");
        _director.NeonWingRight = Tube(20, NeonEffectSection.WING, "NeonWingRight");
        _stoolTube = Tube(20, NeonEffectSection.CUSTOM, "StoolTube");
        _director.StoolNeons[0] = _stoolTube;
        _director.StoolNeons[4] = Tube(20, NeonEffectSection.CUSTOM, "StoolTube4");
        EventChannels.NeonEffectChannel.OnNeonEffectStopped.Subscribe(_stopped.Add);
        // The shows and tubes have to be in place before this first step, after which the idle
        // shows are running.
        Steps(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Field initialisers run before the constructor body wherever they are declared, so Show can
    /// already fill this there.
    /// </summary>
    private readonly Dictionary<NeonEffectData, string> _names = [];

    /// <summary>
    /// The shows all have the same wave and colour; they are told apart by object, through the name
    /// stored here, and not by how they look.
    /// </summary>
    private NeonEffectData Show(string name)
    {
        var data = Wave(NeonWaveType.FORWARD_WAVE, NeonWavePattern.PATTERN_01, 3, colors: [Red]);
        _names[data] = name;
        return data;
    }

    /// <summary>
    /// Gives "nothing" both for a missing tube and for a tube without a show, so a comparison fails
    /// with readable text instead of an exception.
    /// </summary>
    private string Showing(NeonEffectController? tube) => tube?.CurrentNeonEffectData is { } data ? _names[data] : "nothing";

    private (string Left, string Right, string WingLeft, string WingRight) Tubes() =>
        (Showing(_director.NeonLeft), Showing(_director.NeonRight), Showing(_director.NeonWingLeft), Showing(_director.NeonWingRight));

    private void Steps(int fixedSteps) => _game.Host.Step(fixedSteps, 0.01f);

    private static void Score(bool clean, bool life = false, bool time = false) => EventChannels.DataOnScoreEventChannel.RaiseDataOnScoreEvent(clean, life, time);

    [Fact]
    public void The_tubes_idle_for_ever_and_the_stool_tube_waits_loaded()
    {
        // 3000 steps are 30 s, far beyond the 1.5 s that a score's show lasts.
        Steps(3000);
        Assert.Equal(("idle main", "idle main", "idle wing", "idle wing"), Tubes());
        Assert.Equal(NeonState.NEON_STARTED, _director.NeonLeft!.State);
        // The stool tube already holds its show but has not been started, hence the unknown state.
        Assert.Equal(("stool 0", NeonState.NEON_UNKNOWN), (Showing(_stoolTube), _stoolTube.State));
    }

    [Fact]
    public void A_stool_placed_after_the_scene_hands_its_tube_over_and_clean_scores_light_it()
    {
        // The index is chosen before the stool's first step, in which its tube receives the show
        // of set 2.
        GameSettings.StoolSetIndex = 2;
        var stool = new GameObject("Stool").AddComponent<StoolController>();
        stool.Tube = Tube(20, NeonEffectSection.CUSTOM, "PlacedStoolTube");
        Steps(1);
        Assert.Equal(("stool 2", NeonState.NEON_UNKNOWN), (Showing(stool.Tube), stool.Tube.State));
        Score(clean: true);
        Assert.Equal(NeonState.NEON_STARTED, stool.Tube.State);
    }

    /// <summary>
    /// The tubes lit are main, wing, main, wing, main. The clean score takes the first turn, so the
    /// next ordinary score goes to the wings. Waits of 200 steps (2 s) outlast the 1.5 s show and
    /// its 1/3 s fade, so the idle show is back before the next score.
    /// </summary>
    [Fact]
    public void Ordinary_scores_alternate_main_and_wing_tubes_and_a_clean_score_flips_the_alternation_too()
    {
        Score(clean: true);
        Assert.Equal(("main", "main", "idle wing", "idle wing"), Tubes());
        Assert.Equal(NeonState.NEON_STARTED, _stoolTube.State);
        Steps(200);
        Score(clean: false);
        Assert.Equal(("idle main", "idle main", "wing", "wing"), Tubes());
        Steps(200);
        Score(clean: false);
        Assert.Equal(("main", "main", "idle wing", "idle wing"), Tubes());
        // Scored without a wait, so the main show from the score before is still running beside
        // the wing show.
        Score(clean: false);
        Assert.Equal(("main", "main", "wing", "wing"), Tubes());
        Steps(200);
        Assert.Equal(("idle main", "idle main", "idle wing", "idle wing"), Tubes());
        Score(clean: false);
        Assert.Equal("main", Tubes().Left);
    }

    [Theory]
    [InlineData(false, NeonState.NEON_UNKNOWN)]
    [InlineData(true, NeonState.NEON_STARTED)]
    public void A_score_that_adds_a_life_runs_a_composite_for_2_s_and_the_stool_tube_when_clean(bool clean, NeonState stool)
    {
        Score(clean, life: true);
        Assert.Equal(("bonus main", "bonus main", "bonus wing", "bonus wing"), Tubes());
        Assert.Equal(stool, _stoolTube.State);
        // At 1.98 s the composite still runs; three more steps reach 2.01 s, just past its 2 s,
        // and the fade has begun.
        Steps(198);
        Assert.Equal(NeonState.NEON_STARTED, _director.NeonWingLeft!.State);
        Steps(3);
        Assert.Equal(NeonState.NEON_STOPPING, _director.NeonWingLeft.State);
    }

    [Fact]
    public void A_score_during_a_fade_replaces_it_and_the_replaced_show_never_announces()
    {
        Score(clean: true);
        // 1.6 s lies inside the fade, which runs from 1.5 s to about 1.83 s.
        Steps(160);
        Assert.Equal(NeonState.NEON_STOPPING, _director.NeonLeft!.State);
        // The second clean score lights the main tubes again, although the turn for ordinary
        // scores has passed to the wings.
        Score(clean: true);
        Assert.Equal(("main", NeonState.NEON_STARTED), (Tubes().Left, _director.NeonLeft.State));
        // The new show runs 1.5 s and fades 1/3 s before the idle show returns: nothing is announced before that.
        Steps(180);
        Assert.DoesNotContain(_director.NeonLeft, _stopped);
        // Brings the time since the second score from 1.8 s to 1.9 s, past the end of the fade at
        // about 1.83 s. Two shows were started on this tube, yet one announcement is expected.
        Steps(10);
        Assert.Single(_stopped, s => s == _director.NeonLeft);
        Assert.Equal("idle main", Tubes().Left);
        // A stool tube announces its end too, and gets nothing back.
        Assert.Contains(_stoolTube, _stopped);
        Assert.Equal(NeonState.NEON_STOPPED, _stoolTube.State);
    }

    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 100)]
    public void The_end_show_starts_3_s_after_a_completed_challenge_and_1_s_after_a_failed_one(bool completed, int delaySteps)
    {
        EventChannels.GameEndedChannel.RaiseChallengeEndedEvent(completed);
        // Stops two steps short of the delay, at 2.98 s or 0.98 s, and the next three steps cross
        // it. Testing both sides pins the delay to within a few steps.
        _game.Host.Step(delaySteps - 2, 0.01f);
        Assert.Equal("idle main", Tubes().Left);
        Steps(3);
        Assert.Equal(("main", "main", "wing", "wing"), Tubes());
        Assert.Equal(NeonEffectSystem.neonTimeOnEnd, _director.NeonWingRight!.CurrentNeonEffect!.DurationTime);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void With_stool_sets_4_and_5_clean_scores_light_no_stool_tube(int stoolSet)
    {
        GameSettings.StoolSetIndex = stoolSet;
        Score(clean: true);
        Score(clean: true, time: true);
        // Slot 4 has a tube but its set has no shows, so there is nothing to start. The second
        // score adds time, so the main tubes must still get the composite.
        Assert.Equal(NeonState.NEON_UNKNOWN, _director.StoolNeons[4]!.State);
        Assert.Equal("bonus main", Tubes().Left);
    }

    [Fact]
    public void The_shop_idles_then_buys_and_each_selection_restarts_a_random_composite_and_the_extra_show()
    {
        var shop = new ShopNeonShowSet { IdleMain = Show("shop idle main"), IdleWing = Show("shop idle wing"), BuyMain = Show("buy main"), BuyWing = Show("buy wing") };
        shop.SelectComposites.Add(new CompositeNeonEffectData { main = Show("select A main"), wing = Show("select A wing") });
        shop.SelectComposites.Add(new CompositeNeonEffectData { main = Show("select B main"), wing = Show("select B wing") });
        for (var stool = 0; stool < NeonShowSet.STOOL_SETS; stool++)
        {
            shop.ExtraData.Add(Show("extra " + stool));
        }

        var system = new GameObject("ShopStool").AddComponent<ShopNeonEffectSystem>();
        // Index and shows are set before the first step, when the extra tube is loaded with the
        // show of stool 1 but left unstarted.
        system._stoolIndex = 1;
        system.Shows = shop;
        system.NeonLeft = Tube(20, NeonEffectSection.MAIN);
        system.NeonRight = Tube(20, NeonEffectSection.MAIN);
        system.NeonWingLeft = Tube(20, NeonEffectSection.WING);
        system.NeonWingRight = Tube(20, NeonEffectSection.WING);
        system.Extra = Tube(20, NeonEffectSection.CUSTOM);
        Steps(1);
        Assert.Equal(("shop idle main", "extra 1", NeonState.NEON_UNKNOWN), (Showing(system.NeonLeft), Showing(system.Extra), system.Extra.State));

        var picks = new HashSet<string>();
        // Twelve selections give the random choice room to land on both composites.
        for (var i = 0; i < 12; i++)
        {
            system.OnSelect();
            picks.Add(Showing(system.NeonLeft));
            // Swapping "main" for "wing" in the name proves that main and wing tubes got their
            // shows from the same composite.
            Assert.Equal(Showing(system.NeonLeft).Replace("main", "wing", StringComparison.Ordinal), Showing(system.NeonWingRight));
            // With a duration of float.MaxValue the extra show does not run out by itself.
            Assert.Equal((NeonState.NEON_STARTED, float.MaxValue), (system.Extra.State, system.Extra.CurrentNeonEffect!.DurationTime));
            Steps(5);
        }

        // A set has no fixed order, so the names are sorted before they are compared.
        Assert.Equal(["select A main", "select B main"], picks.Order());
        system.OnBuy();
        Assert.Equal(("buy main", "buy wing"), (Showing(system.NeonRight), Showing(system.NeonWingLeft)));
        Assert.Contains(_game.LogSink.Entries, e => e.Message == ">>>>>>>>>>> OnBuy");
    }
}
