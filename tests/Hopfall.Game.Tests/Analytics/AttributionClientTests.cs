/*
 * Checks how AttributionClient puts a record in three places: an in-memory recorder, an outbox
 * file with one JSON object per line in the data folder, and the log. One test goes through
 * AdjustWrapper as the game does, while the others drive the client directly to cover the device
 * id and a failing outbox.
 */
using System.Text.Json;
using Hopfall.Platform;

namespace Hopfall.Tests;

public class AttributionClientTests
{
    [Fact]
    public void Outbox_StartEventAndRevenue_AreOneJsonLineEachInOrderWithTheAppTokenMasked()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        var wrapper = new SceneObject("CpiKit").AddComponent<AdjustWrapper>();
        wrapper.ManualStart();

        // The quotes and the non-ASCII letter must survive being written as JSON and parsed back.
        wrapper.SendEvent(new Analytics.Event("tr_error", [new("arg", "bad \"thing\" ü")]));
        wrapper.SendMaxRevenueEvent(double.NaN, "net", "unit", "place");

        var lines = File.ReadAllLines(Path.Combine(runtime.DataDirectory, AttributionClient.OutboxFileName));
        var records = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["start", "event", "adRevenue"], records.Select(r => r.GetProperty("record").GetString()));
        Assert.Equal("p2xw…", records[0].GetProperty("appToken").GetString());
        Assert.Equal("Production", records[0].GetProperty("environment").GetString());
        // Index 2 is the event's own parameter, which comes after two that the wrapper puts in
        // front.
        Assert.Equal("bad \"thing\" ü", records[1].GetProperty("callbackParameters")[2].GetProperty("value").GetString());
        // JSON has no number for NaN, so the revenue is written as a string and the line still
        // parses.
        Assert.Equal("NaN", records[2].GetProperty("revenue").GetString());

        var logged = runtime.Log.Entries.Where(e => e.Message.StartsWith("[AttributionClient] ", StringComparison.Ordinal)).ToList();
        // After the prefix, each log message equals its outbox line, so the masking has to hold in
        // both; the last two checks search both for the full token.
        Assert.Equal(lines, logged.Select(e => e.Message["[AttributionClient] ".Length..]));
        Assert.All(logged, e => Assert.Equal(LogLevel.Information, e.Level));
        Assert.DoesNotContain(AdKeysCpi.DefaultAppToken, File.ReadAllText(Path.Combine(runtime.DataDirectory, AttributionClient.OutboxFileName)));
        Assert.DoesNotContain(runtime.Log.Entries, e => e.Message.Contains(AdKeysCpi.DefaultAppToken));
    }

    [Fact]
    public void DeviceId_StartedInTwoRuns_IsNoneBeforeAndTheSameAfter()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        var client = new AttributionClient(runtime.Runtime);
        Assert.Null(client.DeviceId);
        client.Start(new AttributionConfig("token", AttributionEnvironment.Production));
        var first = client.DeviceId!;

        // The relaunch sits between the two clients so that the id has to outlive a run, not just
        // a client.
        runtime.Relaunch();
        var again = new AttributionClient(runtime.Runtime);
        again.Start(new AttributionConfig("token", AttributionEnvironment.Production));

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again.DeviceId);
    }

    [Fact]
    public void Outbox_CannotBeWritten_LogsAnErrorAndKeepsTheRecordInMemory()
    {
        using var runtime = new TestGame(TestGame.GameContent);
        // A folder that already has the outbox's name makes it impossible to open the file for
        // writing.
        Directory.CreateDirectory(Path.Combine(runtime.DataDirectory, AttributionClient.OutboxFileName));
        var client = new AttributionClient(runtime.Runtime);

        client.TrackEvent(new AttributionEvent("token"));

        // The failed write is logged and not thrown, and the recorder still holds the record.
        Assert.Single(client.Recorder.Records);
        Assert.Contains(runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[AttributionClient] The outbox", StringComparison.Ordinal));
    }
}
