/*
 * Checks when and in what order Analytics hands its events to two receivers, a Firebase backend
 * and the Adjust wrapper. Each test starts with a fresh runtime, a started wrapper and an
 * Analytics that has no backend until the test attaches a FakeFirebase. Events enter through the
 * Add and Set methods, and ManualUpdate flushes whatever had to wait. Results are read from the
 * fake's lists and from the records kept by the wrapper's client, so the two receivers can be
 * compared.
 */
namespace Hopfall.Tests;

public class AnalyticsQueueTests : IDisposable
{
    private readonly TestGame _runtime;
    private readonly AdjustWrapper _adjust;
    private readonly Analytics _analytics;

    public AnalyticsQueueTests()
    {
        _runtime = new TestGame(TestGame.GameContent);
        _adjust = StartedWrapper.With(new TokenKeys());
        _analytics = new Analytics(_adjust);
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void TrySend_NoBackendYet_HoldsEverythingThenSendsItInOrder()
    {
        _analytics.AddEvent("one");
        _analytics.AddEvent(Analytics.EventType.LevelStart);
        _analytics.AddErrorEvent("two");
        _analytics.ManualUpdate();

        // The wrapper is already started, yet it gets nothing either: a missing backend holds
        // events back from both receivers.
        Assert.Empty(_adjust.EventNames());

        var firebase = new FakeFirebase();
        _analytics.SetFirebase(firebase);
        // Attaching a backend does not flush by itself; the held events leave on the next
        // ManualUpdate.
        Assert.Empty(firebase.Received);

        _analytics.ManualUpdate();
        // The error event arrives under the fixed name "tr_error", so its text "two" is not the
        // event's name.
        Assert.Equal(["one", "level_start", "tr_error"], firebase.Received);
        Assert.Equal(["one", "level_start", "tr_error"], _adjust.EventNames());
    }

    [Fact]
    public void TrySend_AfterInitializing_SendsUserPropertiesFirstThenTheQueue()
    {
        var firebase = new FakeFirebase { Initializing = true };
        _analytics.SetFirebase(firebase);
        _analytics.AddEvent("one");
        _analytics.SetUserProperty([("plan", "free")]);
        _analytics.AddEvent("two");
        _analytics.ManualUpdate();

        // A backend that is still initializing holds things back just as a missing one does.
        Assert.Empty(firebase.Received);
        Assert.Empty(_adjust.EventNames());

        firebase.Initializing = false;
        _analytics.ManualUpdate();

        // The properties were set between "one" and "two" but overtake both, so they do not take a
        // place in the event queue.
        Assert.Equal(["(properties)", "one", "two"], firebase.Received);
        Assert.Equal(["user_properties", "one", "two"], _adjust.EventNames());
    }

    [Fact]
    public void TrySend_BackendNotReady_OnlyTheAttributionWrapperGetsTheEvents()
    {
        // Not ready and not initializing means there is nothing to wait for: events go out at
        // once, and the backend's share is dropped instead of held.
        var firebase = new FakeFirebase { Ready = false };
        _analytics.SetFirebase(firebase);

        _analytics.AddEvent("lost");
        _analytics.SetUserProperty([("plan", "free")]);
        firebase.Ready = true;
        // No ManualUpdate follows, so this also shows that AddEvent sends directly once nothing
        // has to wait. "lost" is not replayed when Ready turns true.
        _analytics.AddEvent("kept");

        Assert.Equal(["kept"], firebase.Received);
        Assert.Equal(["lost", "user_properties", "kept"], _adjust.EventNames());
    }

    [Fact]
    public void SetUserProperty_SeveralTimes_SendsOnlyTheLastSetBeforeTheFirstSendAndNothingAfter()
    {
        var firebase = new FakeFirebase { Initializing = true };
        _analytics.SetFirebase(firebase);
        _analytics.SetUserProperty([("plan", "free")]);
        _analytics.SetUserProperty([("plan", "paid"), ("country", "jp")]);

        firebase.Initializing = false;
        _analytics.ManualUpdate();
        // The first send has already happened, so this third set must reach neither receiver.
        _analytics.SetUserProperty([("plan", "gold")]);
        _analytics.ManualUpdate();

        Assert.Equal([("plan", "paid"), ("country", "jp")], Assert.Single(firebase.UserProperties).Pairs);
        // The pattern needs "event_name" as the first callback parameter, which also passes over
        // token events with no parameters. The pairs that were set start at index 2, hence the
        // Skip(2) below.
        var sent = Assert.Single(_adjust.Events(), e => e.CallbackParameters is [("event_name", "user_properties"), ..]);
        Assert.Equal([("plan", "paid"), ("country", "jp")], sent.CallbackParameters.Skip(2));
    }

    [Fact]
    public void AddRevenueEvent_NoBackend_ReportsTheRevenueAtOnceAndQueuesTheEvent()
    {
        _analytics.AddRevenueEvent("shop", 0.25, "net", "unit-1", "interstitial");

        // The last record is read before any backend exists, which shows that the revenue report
        // bypasses the queue while the "tr_revenue" event waits in it.
        var revenue = Assert.IsType<AttributionAdRevenue>(_adjust.Client!.Recorder.Records[^1]);
        Assert.Equal(("applovin_max_sdk", 0.25, "USD"), (revenue.Source, revenue.Revenue, revenue.Currency));
        Assert.Equal(("net", "unit-1", "interstitial"), (revenue.Network, revenue.AdUnit, revenue.Placement));
        Assert.Empty(_adjust.EventNames());

        var firebase = new FakeFirebase();
        _analytics.SetFirebase(firebase);
        _analytics.ManualUpdate();

        var queued = Assert.Single(firebase.Events);
        Assert.Equal("tr_revenue", queued.Name);
        Assert.Equal([("placement", "shop"), ("revenue", "0.250000000000000000")],
            _adjust.Events()[^1].CallbackParameters.Skip(2));
    }

    [Theory]
    [InlineData(true, new[] { "tr_first_open", "tr_session_start" })]
    [InlineData(false, new[] { "tr_session_start" })]
    public void Initialize_FirstOpenOrNot_QueuesTheStartOfRunEventsWithTheVersion(bool firstOpen, string[] expected)
    {
        var firebase = new FakeFirebase();
        // Initialize runs before a backend is attached, so the start-of-run events have to survive
        // in the queue until the update.
        _analytics.Initialize(firstOpen);
        _analytics.SetFirebase(firebase);
        _analytics.ManualUpdate();

        Assert.Equal(expected, firebase.Received);
        Assert.All(firebase.Events, e =>
        {
            var version = Assert.Single(e.Parameters);
            Assert.Equal(("version", AppVersion.Text), (version.CustomName, version.StringValue));
        });
        // The pattern is anchored only at the front: three dotted numbers are required, and a
        // suffix after them is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", AppVersion.Text);
    }
}
