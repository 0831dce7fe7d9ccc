/*
 * Checks that EventAnalytics and CustomEventAnalytics feed one shared event list and one log file.
 * Each test logs through the static calls, then reads back through Sdk and the host's data folder,
 * both supplied by the fixture. The list in memory is capped, while the file keeps a line per
 * event.
 */
using Engine.Platform;
using Engine.Platform.Analytics;

namespace Engine.Tests.Platform;

public sealed class AnalyticsTests : SdkFixture
{
    [Fact]
    public void Both_sdks_keep_events_in_memory_and_append_them_to_the_log_file()
    {
        EventAnalytics.LogEvent("session_start");
        EventAnalytics.LogEvent("rebirth_completed", new Parameter("rebirth_level", "3"));
        CustomEventAnalytics.Initialize();
        CustomEventAnalytics.NewCustomEvent("rebirth_completed", new Dictionary<string, object> { ["rebirth_level"] = 3.5 }, mergeFields: false);

        var events = Sdk.Analytics.Events;
        // An event without the parameter reads back as null, and the number 3.5 comes back as the
        // text "3.5".
        Assert.Equal(
            [(AnalyticsSdk.Events, "session_start", null), (AnalyticsSdk.Events, "rebirth_completed", "3"), (AnalyticsSdk.CustomEvents, "rebirth_completed", "3.5")],
            events.Select(e => (e.Sdk, e.Name, e["rebirth_level"])));
        Assert.True(Sdk.Analytics.CustomEventsInitialized);

        var lines = File.ReadAllLines(Path.Combine(Host.DataFolder, "analytics.log"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("""{"frame":0,"sdk":"events","name":"rebirth_completed","params":{"rebirth_level":"3"}}""", lines[1]);
    }

    [Fact]
    public void A_long_session_keeps_only_the_newest_events_in_memory_and_every_one_in_the_file()
    {
        var total = History<AnalyticsEvent>.Limit + 10;
        for (var i = 0; i < total; i++)
        {
            EventAnalytics.LogEvent("glimmoid_purchased", new Parameter("n", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        var events = Sdk.Analytics.Events;
        Assert.Equal(History<AnalyticsEvent>.Limit, events.Count);
        // With Limit + 10 events numbered from 0, the ten oldest (0 to 9) drop out, so the list
        // starts at "10".
        Assert.Equal(("10", (total - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), (events[0]["n"], events[^1]["n"]));
        Assert.Equal(total, File.ReadAllLines(Path.Combine(Host.DataFolder, "analytics.log")).Length);
    }
}
