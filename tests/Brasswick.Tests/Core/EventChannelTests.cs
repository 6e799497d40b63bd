/*
 * Checks how event channels deliver a raise: subscribers run synchronously in subscription order,
 * an exception in one does not keep the others from being called, and the subscriber list may
 * change while a raise is running. Some tests build a channel of their own, others take the shared
 * instances from EventChannels, and GameStatics.Reset runs before and after each test. In the
 * ordering tests the handlers append to _calls and the whole list is compared, so a missing, extra
 * or misplaced call fails the test.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Core;

public sealed class EventChannelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    public EventChannelTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void Subscribers_run_in_subscription_order_with_the_arguments_unchanged()
    {
        var channel = new ScoreEventChannel();
        // Raised before anyone subscribes: it must neither throw nor be replayed later, so the
        // expected list holds no entry with True BALL_RED.
        channel.RaiseScoredEvent(true, BallColor.BALL_RED);
        channel.OnScoredEvent.Subscribe((clean, color) => _calls.Add($"a {clean} {color}"));
        channel.OnScoredEvent.Subscribe((clean, color) => _calls.Add($"b {clean} {color}"));
        channel.OnMissedEvent.Subscribe(() => _calls.Add("missed"));

        channel.RaiseScoredEvent(false, BallColor.BALL_BLUE);
        channel.RaiseMissedEvent();

        Assert.Equal(["a False BALL_BLUE", "b False BALL_BLUE", "missed"], _calls);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_with_the_channels_name_and_the_others_are_still_called()
    {
        using var host = new TestHost(rethrowExceptions: false);
        var points = EventChannels.PointsParameterChannel;
        points.OnParameterChanged.Subscribe((_, _) => _calls.Add("a"));
        // Placed between two working subscribers: the entry from the third shows that delivery
        // goes on past the exception, which here ends up in the log instead of reaching the
        // caller.
        points.OnParameterChanged.Subscribe((_, _) => throw new InvalidOperationException("broken subscriber"));
        points.OnParameterChanged.Subscribe((value, _) => _calls.Add($"c {value}"));

        points.RaiseParameterChangedEvent(5, 0);

        Assert.Equal(["a", "c 5"], _calls);
        Assert.True(host.LogSink.Contains(LogLevel.ERROR, "PointsParameterChannel.OnParameterChanged"), "the error names the channel instance and its event");
        Assert.True(host.LogSink.Contains(LogLevel.ERROR, "broken subscriber"));
    }

    [Fact]
    public void Where_the_runtime_rethrows_the_others_are_called_before_the_subscribers_exception_surfaces()
    {
        using var host = new TestHost(rethrowExceptions: true);
        var channel = new VoidEventChannel();
        // The thrower is subscribed first, so finding b in the list after the throw proves that
        // the exception was held back until the remaining subscriber had run.
        channel.OnEventRaised.Subscribe(() => throw new InvalidOperationException("broken subscriber"));
        channel.OnEventRaised.Subscribe(() => _calls.Add("b"));

        Assert.Throws<InvalidOperationException>(channel.RaiseEvent);
        Assert.Equal(["b"], _calls);
    }

    [Fact]
    public void A_subscription_list_removes_every_pair_it_made_and_only_those()
    {
        var score = new ScoreEventChannel();
        var other = new ScoreEventChannel();
        void Scored(bool clean, BallColor color) => _calls.Add("scored");
        void Missed() => _calls.Add("missed");
        // The same Missed method also sits on a second channel outside the list, so Clear has to
        // remove by event and handler together, not by handler alone.
        other.OnMissedEvent.Subscribe(Missed);
        var subscriptions = new ChannelSubscriptions()
            .Add(score.OnScoredEvent, Scored)
            .Add(score.OnMissedEvent, Missed);

        score.RaiseScoredEvent(true, BallColor.UNDEFINED);
        score.RaiseMissedEvent();
        subscriptions.Clear();
        score.RaiseScoredEvent(true, BallColor.UNDEFINED);
        score.RaiseMissedEvent();
        other.RaiseMissedEvent();

        // The first two entries come from the raises before Clear, the two raises on score after
        // it add nothing, and the last missed comes from other.
        Assert.Equal(["scored", "missed", "missed"], _calls);
        Assert.Equal((0, 0, 0), (subscriptions.Count, score.OnScoredEvent.SubscriberCount, score.OnMissedEvent.SubscriberCount));
        Assert.Equal(1, other.OnMissedEvent.SubscriberCount);
    }

    [Fact]
    public void A_subscriber_added_during_a_raise_is_called_from_the_next_raise_on()
    {
        var channel = new VoidEventChannel();
        void Late() => _calls.Add("late");
        channel.OnEventRaised.Subscribe(() =>
        {
            _calls.Add("first");
            // Each raise adds Late again, so after the second raise it is registered twice; the
            // registration made during that raise is not called in it, which leaves a single late.
            channel.OnEventRaised.Subscribe(Late);
        });

        channel.RaiseEvent();
        Assert.Equal(["first"], _calls);

        _calls.Clear();
        channel.RaiseEvent();
        Assert.Equal(["first", "late"], _calls);
    }

    [Fact]
    public void A_subscriber_removed_during_a_raise_is_skipped_and_the_order_holds_afterwards()
    {
        var channel = new GameEndedChannel();
        void A(bool completed) => _calls.Add("a");
        void C(bool completed) => _calls.Add("c");
        void B(bool completed)
        {
            _calls.Add("b");
            // B removes itself while running and C before its turn, so the first raise gives a, b.
            // C is then subscribed again and the second raise gives a, c, leaving two subscribers.
            channel.OnChallengeEnded.Unsubscribe(B);
            channel.OnChallengeEnded.Unsubscribe(C);
        }

        channel.OnChallengeEnded.Subscribe(A);
        channel.OnChallengeEnded.Subscribe(B);
        channel.OnChallengeEnded.Subscribe(C);
        channel.RaiseChallengeEndedEvent(true);
        channel.OnChallengeEnded.Subscribe(C);
        channel.RaiseChallengeEndedEvent(true);

        Assert.Equal(["a", "b", "a", "c"], _calls);
        Assert.Equal(2, channel.OnChallengeEnded.SubscriberCount);
    }

    [Fact]
    public void Nested_raises_of_the_same_event_run_inside_the_outer_one()
    {
        var channel = new GameStateChannel();
        channel.OnGameStateChanged.Subscribe((current, previous) =>
        {
            _calls.Add($"1:{current}");
            if (current == GameState.STATE_ENDED)
            {
                channel.RaiseEvent(GameState.STATE_UNKNOWN, current);
            }
        });
        channel.OnGameStateChanged.Subscribe((current, previous) => _calls.Add($"2:{current}"));

        channel.RaiseEvent(GameState.STATE_ENDED, GameState.STATE_PLAY);

        // The nested raise reaches both subscribers before the outer one moves on, so the second
        // subscriber sees STATE_UNKNOWN first and the older STATE_ENDED last.
        Assert.Equal(["1:STATE_ENDED", "1:STATE_UNKNOWN", "2:STATE_UNKNOWN", "2:STATE_ENDED"], _calls);
    }

    [Fact]
    public void Unsubscribe_removes_the_most_recent_registration_of_the_same_method()
    {
        var channel = new SetCoinsChannel();
        void A(int coins) => _calls.Add($"a{coins}");
        void B(int coins) => _calls.Add($"b{coins}");
        channel.CoinsSet.Subscribe(A);
        channel.CoinsSet.Subscribe(B);
        channel.CoinsSet.Subscribe(A);

        // From A, B, A the last A goes, leaving A, B and thus a7, b7; dropping the first one would
        // give b7, a7. A second removal takes the remaining A, and a third finds none and returns
        // false.
        Assert.True(channel.CoinsSet.Unsubscribe(A));
        channel.RaiseEvent(7);

        Assert.Equal(["a7", "b7"], _calls);
        Assert.True(channel.CoinsSet.Unsubscribe(A));
        Assert.False(channel.CoinsSet.Unsubscribe(A));
    }

    [Fact]
    public void A_component_is_reached_while_enabled_and_exactly_once_per_raise_after_re_enabling()
    {
        using var host = new TestHost();
        var listener = new GameObject("Listener").AddComponent<CoinsListener>();

        EventChannels.SetCoinsChannel.RaiseEvent(1);
        listener.Enabled = false;
        EventChannels.SetCoinsChannel.RaiseEvent(2);
        listener.Enabled = true;
        EventChannels.SetCoinsChannel.RaiseEvent(3);

        Assert.Equal([1, 3], listener.Received);
        // Two enables and one disable must leave one registration; a missed unsubscribe would show
        // as 2 here and as a doubled 3 in Received.
        Assert.Equal(1, EventChannels.SetCoinsChannel.CoinsSet.SubscriberCount);
    }

    [Theory]
    [InlineData(true, "scored BALL_GREEN")]
    [InlineData(false, "missed BALL_GREEN")]
    public void Ball_colour_raise_reaches_only_the_event_of_its_outcome(bool scored, string expected)
    {
        var channel = EventChannels.BallColorEventChannel;
        channel.OnBallColorScored.Subscribe(color => _calls.Add($"scored {color}"));
        channel.OnBallColorMissed.Subscribe(color => _calls.Add($"missed {color}"));

        channel.RaiseBallColorScoreEvent(scored, BallColor.BALL_GREEN);

        Assert.Equal([expected], _calls);
    }

    [Fact]
    public void Each_field_name_has_its_own_shared_instance_until_reset()
    {
        var points = EventChannels.PointsParameterChannel;

        Assert.Same(points, EventChannels.PointsParameterChannel);
        Assert.NotSame(points, EventChannels.InRowBonusPointsChannel);
        Assert.NotSame(EventChannels.FireBallsEventChannel, EventChannels.UnFireBallsEventChannel);

        // After a reset the property hands out a new channel, so a reference kept from before,
        // such as points, is no longer the shared one.
        EventChannels.Reset();

        Assert.NotSame(points, EventChannels.PointsParameterChannel);
    }

    /// <summary>
    /// Ties its subscription to the enabled state; both callbacks must name the same method, since
    /// Unsubscribe looks for the registered handler.
    /// </summary>
    private sealed class CoinsListener : Behaviour
    {
        public List<int> Received { get; } = new();

        protected override void OnEnable() => EventChannels.SetCoinsChannel.CoinsSet.Subscribe(OnCoinsSet);

        protected override void OnDisable() => EventChannels.SetCoinsChannel.CoinsSet.Unsubscribe(OnCoinsSet);

        private void OnCoinsSet(int coins) => Received.Add(coins);
    }
}
