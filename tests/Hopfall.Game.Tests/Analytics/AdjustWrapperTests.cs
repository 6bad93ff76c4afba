/*
 * Tests AdjustWrapper through the events and configuration that its client records. Most tests get
 * a started wrapper from StartedWrapper.With or WrapperFromTemplate; the keys passed there decide
 * which token events can be sent, as TokenKeys has tokens and a plain AdKeys has none. Time moves
 * only when a test runs a frame, and the wrapper notices it only in the ManualUpdate call that
 * follows, so the two are called in pairs. The TestGame must exist before any scene object is
 * made.
 */
using Hopfall.Platform;

namespace Hopfall.Tests;

public class AdjustWrapperTests : IDisposable
{
    private readonly TestGame _runtime = new();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void ManualStart_ShippedKeys_StartsInProductionWithTheAppTokenAndSendsNoTokenEvent()
    {
        var wrapper = new SceneObject("CpiKit").AddComponent<AdjustWrapper>();

        wrapper.ManualStart();

        var config = wrapper.Client!.Config!;
        Assert.Equal("p2xw8nq4hd7m", config.AppToken);
        Assert.Equal(AttributionEnvironment.Production, config.Environment);
        Assert.True(config.NeedsCost);
        Assert.Equal("CpiKit", config.AttributionChangedTarget);
        // The configuration is the only record, so starting with keys that lack event tokens sends
        // no session event.
        Assert.Same(config, Assert.Single(wrapper.Client.Recorder.Records));
    }

    [Fact]
    public void TokenEvents_NoTokens_AreSkippedWithoutAMessage()
    {
        var wrapper = StartedWrapper.With(new AdKeys());
        // Drops what starting logged, so the check below sees only messages from the hooks and
        // updates.
        _runtime.Log.Clear();

        wrapper.OnLevelStart();
        wrapper.OnLevelEnd(justLooped: true);
        // A hundred frames of a third of a second make about 33 seconds, which gives the
        // engagement timer time to run as well.
        for (var i = 0; i < 100; i++)
        {
            _runtime.Runtime.RunFrame(1f / 3f);
            wrapper.ManualUpdate();
        }

        Assert.Empty(wrapper.Events());
        Assert.DoesNotContain(_runtime.Log.Entries, e => e.Level != LogLevel.Information);
    }

    /// <summary>
    /// The session event comes from starting the wrapper, before either hook is called. The loop
    /// event follows the end event, and only when the level has just looped.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "session", "start", "end" })]
    [InlineData(true, new[] { "session", "start", "end", "loop" })]
    public void LevelHooks_WithTokens_SendTheirTokenEventsInOrder(bool justLooped, string[] expected)
    {
        var wrapper = StartedWrapper.With(new TokenKeys());

        wrapper.OnLevelStart();
        wrapper.OnLevelEnd(justLooped);

        Assert.Equal(expected, wrapper.Events().Select(e => e.Token));
        Assert.All(wrapper.Events(), e => Assert.Empty(e.CallbackParameters));
    }

    /// <summary>
    /// At 0.25 s a frame, 119 frames make 29.75 s and send nothing, while 120 make exactly 30 s and
    /// send one event. Half speed needs 240 frames for the same 30 s, and a time scale of zero
    /// stops the timer. In the last row each frame spans three intervals, yet five frames send five
    /// events, not fifteen.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.25f, 1f, 119, 0)]
    [InlineData(30f, 0.25f, 1f, 120, 1)]
    [InlineData(30f, 0.25f, 1f, 240, 2)]
    [InlineData(30f, 0.25f, 0.5f, 240, 1)]
    [InlineData(30f, 0.25f, 0f, 1000, 0)]
    [InlineData(0.1f, 0.3f, 1f, 5, 5)]
    public void ManualUpdate_EngagementTimer_SendsAtMostOneEventPerFrameOfScaledTime(
        float interval, float frameTime, float timeScale, int frames, int expectedEvents)
    {
        var wrapper = WrapperFromTemplate(interval);
        Time.TimeScale = timeScale;

        for (var i = 0; i < frames; i++)
        {
            _runtime.Runtime.RunFrame(frameTime);
            wrapper.ManualUpdate();
        }

        // Filters by token because starting the wrapper has already sent a session event.
        Assert.Equal(expectedEvents, wrapper.Events().Count(e => e.Token == "engage"));
    }

    /// <summary>
    /// These values are exact in binary, so the eighteen decimals show no rounding noise.
    /// </summary>
    [Theory]
    [InlineData(0.25, "0.250000000000000000")]
    [InlineData(1.5, "1.500000000000000000")]
    [InlineData(-2.0, "-2.000000000000000000")]
    public void SendEvent_FloatParameter_TravelsWithEighteenDecimals(double value, string expected)
    {
        var wrapper = StartedWrapper.With(new TokenKeys());

        wrapper.SendEvent(new Analytics.Event("tr_revenue", [new("revenue", value)]));

        // The event name and device id take places 0 and 1, so the event's own first parameter is
        // at 2.
        Assert.Equal(("revenue", expected), wrapper.Events()[^1].CallbackParameters[2]);
    }

    /// <summary>
    /// Five parameters go in and four come out: the one with an empty key is dropped, while the
    /// null value is kept as empty text. Numbers become text, and the enum names become lower case
    /// with underscores.
    /// </summary>
    [Fact]
    public void SendEvent_MixedParameters_AddsEventNameAndDeviceIdFirstThenEveryKeyedParameterInOrder()
    {
        var wrapper = StartedWrapper.With(new TokenKeys());

        wrapper.SendEvent(new Analytics.Event(Analytics.EventType.LevelEnd,
        [
            new("level_index", -3L),
            new("", 1L),
            new(Analytics.ParamType.Index, 7L),
            new(Analytics.ParamType.LevelName, "Cave"),
            new("note", (string?)null),
        ]));

        var sent = wrapper.Events()[^1];
        Assert.Equal("generic", sent.Token);
        Assert.Equal(
        [
            ("event_name", "level_end"),
            ("adid", wrapper.Client!.DeviceId!),
            ("level_index", "-3"),
            ("index", "7"),
            ("level_name", "Cave"),
            ("note", ""),
        ], sent.CallbackParameters);
    }

    /// <summary>
    /// A repeated key is kept twice, so the pairs must not pass through a dictionary. Without a
    /// generic token the event is still sent, with a null token, unlike the level hooks, which skip
    /// theirs.
    /// </summary>
    [Fact]
    public void SendUserProperty_Pairs_GoAsOneGenericEventInTheirOrder()
    {
        var wrapper = StartedWrapper.With(new AdKeys());

        wrapper.SendUserProperty(new Analytics.UserProperty([("plan", "free"), ("plan", "paid")]));

        var sent = Assert.Single(wrapper.Events());
        Assert.Null(sent.Token);
        Assert.Equal([("event_name", "user_properties"), ("adid", wrapper.Client!.DeviceId!), ("plan", "free"), ("plan", "paid")],
            sent.CallbackParameters);
    }

    [Fact]
    public void AttributionReport_WithoutCostData_IsKeptAndLoggedWithCostAmountZero()
    {
        var wrapper = StartedWrapper.With(new AdKeys());

        wrapper.Client!.DeliverAttribution(new AttributionReport { AdId = "dev-1", Network = "Organic", TrackerToken = "abc" });

        Assert.Equal("Organic", wrapper.Attribution!.Network);
        // The stored value stays null, so callers can tell a missing cost from a cost of zero;
        // only the printed text shows 0.
        Assert.Null(wrapper.Attribution.CostAmount);
        // The text is compared literally, including the spelling of the heading, the tabs and the
        // final line break. Missing fields print as empty.
        Assert.True(_runtime.Log.Contains(LogLevel.Information,
            "[AttributeionInfo]\n\tAdId: dev-1\n\tNetwork: Organic\n\tAdGroup: \n\tCampaign: \n\tCreative: \n\tClickLabel: \n" +
            "\tTrackerName: \n\tTrackerToken: abc\n\tCostType: \n\tCostAmount: 0\n\tCostCurrency: \n"));
    }

    /// <summary>
    /// The second amount has 17 digits and is rounded to 15, ending in 346. The default text of a
    /// double would keep more digits.
    /// </summary>
    [Theory]
    [InlineData(1.5, "1.5")]
    [InlineData(0.12345678901234567, "0.123456789012346")]
    [InlineData(2e20, "2E+20")]
    public void AttributionInfo_CostAmount_PrintsWithAtMostFifteenDigits(double amount, string expected)
    {
        var info = new AdjustWrapper.AttributionInfo { CostType = "CPI", CostAmount = amount, CostCurrency = "EUR" };

        Assert.EndsWith($"\tCostType: CPI\n\tCostAmount: {expected}\n\tCostCurrency: EUR\n", info.ToString());
    }

    [Fact]
    public void Operations_BeforeManualStart_AreDroppedWithAWarning()
    {
        var wrapper = new SceneObject("Attribution").AddComponent<AdjustWrapper>();

        wrapper.ManualUpdate();
        wrapper.OnLevelEnd(justLooped: true);
        wrapper.SendEvent(new Analytics.Event("early", []));
        wrapper.SendMaxRevenueEvent(1, "net", "unit", "placement");

        Assert.Null(wrapper.Client);
        // Four calls were made but exactly three warnings are expected, so a warning for each call
        // would fail here.
        Assert.Equal(3, _runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("before ManualStart")));
    }

    /// <summary>
    /// The interval of 0.2 s is shorter than the single frame of 0.25 s, so one update is enough to
    /// send the event if the field was read.
    /// </summary>
    [Theory]
    [InlineData("engagementEventInterval")]
    [InlineData("_engagementEventInterval")] // the name older content uses
    public void Template_EitherIntervalName_SetsTheEngagementInterval(string field)
    {
        var wrapper = WrapperFromTemplate(0.2f, field);

        _runtime.Runtime.RunFrame(0.25f);
        wrapper.ManualUpdate();

        Assert.Single(wrapper.Events(), e => e.Token == "engage");
    }

    /// <summary>
    /// Sets the interval through content, as a real template would, and starts an instance of the
    /// loaded template with keys that have an engagement token.
    /// </summary>
    private AdjustWrapper WrapperFromTemplate(float interval, string field = "engagementEventInterval")
    {
        // The invariant culture writes 0.2 with a point; a decimal comma would break the JSON.
        // With two dollar signs only double braces are filled in, so single ones stay as JSON.
        _runtime.WriteContent("Wrapper", $$"""{ "name": "Wrapper", "components": [ { "type": "AdjustWrapper", "{{field}}": {{interval.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] }""");
        var wrapper = PlatformObject.Instantiate(Resources.Load<AdjustWrapper>("Wrapper")!);
        wrapper.ManualStart(new TokenKeys());
        return wrapper;
    }
}
