/*
 * Follows analytics and push events from the game's calls to the event log on disk and, in one
 * test, to a local publisher server. Each test starts a PublisherGame on a data folder, waits
 * until analytics is set up, makes HX_Tracking or Push calls and reads the log back as (sdk,
 * event) pairs. A milestone normally goes out twice, once for analytics and once for attribution.
 * The data folder outlives a game, which is how a restart of the same installation is played.
 */
using System.Text.Json;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

public class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string data = PublisherGame.NewDataFolder();

    public void Dispose() => PublisherGame.DeleteFolder(data);

    /// <summary>(sdk, event) of every line of the event log, in order.</summary>
    List<(string sdk, string name)> Events()
    {
        string path = Path.Combine(data, EventLog.FileName);
        // The log may not exist before the first event, which counts as an empty list.
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            return (doc.RootElement.GetProperty("sdk").GetString()!, doc.RootElement.GetProperty("event").GetString()!);
        }).ToList();
    }

    /// <summary>
    /// Both flags are needed: an event logged before analytics is ready goes out for attribution
    /// alone, which would upset the expected lists.
    /// </summary>
    static void WaitForAnalytics(PublisherGame game) =>
        Assert.True(game.UntilWorker(() => Cloud_Analytics.current?.isInit_analytics == true && Cloud_Analytics.current.isRemoteConfigSetup));

    [Fact]
    public void Advert_milestones_are_sent_once_per_installation_across_restarts()
    {
        // The block disposes the first game before the second one opens the same folder.
        using (var game = PublisherGame.Start(null, data))
        {
            WaitForAnalytics(game);
            for (int i = 0; i < 4; i++) HX_Tracking.LogInter();
            HX_Tracking.LogReward();
            HX_Tracking.LogReward();
            // The counters are written without saving; the game's next save (a level won) keeps them.
            JN.Tools.JNPlayerPrefs.Save();
        }
        using (var game = PublisherGame.Start(null, data))
        {
            WaitForAnalytics(game);
            // The stored 4 goes on to 11, so this run passes 5 and 10 but not 3 again. The one
            // reward is the third in all and sends reward_3.
            for (int i = 0; i < 7; i++) HX_Tracking.LogInter();
            HX_Tracking.LogReward();
            Assert.Equal(11, JN.Tools.JNPlayerPrefs.GetInt(HX_Tracking.KeyShowInterCount));
        }
        // Order counts: events stand as they were logged, with the analytics one of each pair
        // before its attribution twin.
        var expected = new List<(string, string)>
        {
            ("analytics", "inters_3"), ("attribution", "af_inters_3"),
            ("analytics", "reward_1"), ("attribution", "af_reward_1"),
            ("analytics", "inters_5"), ("attribution", "af_inters_5"),
            ("analytics", "inters_10"), ("attribution", "af_inters_10"),
            ("analytics", "reward_3"), ("attribution", "af_reward_3"),
        };
        Assert.Equal(expected, Events());
    }

    [Fact]
    public void A_milestone_reached_before_analytics_is_ready_is_still_sent_for_attribution()
    {
        using var game = PublisherGame.Start(null, data);
        Analytics.Current.Dependencies = DependencyStatus.UnavailableMissing;
        // Waits for the failed dependency check to be reported, so the reward below is logged when
        // analytics is known to be missing.
        Assert.True(game.UntilWorker(() => game.Log.Errors.Any()));
        HX_Tracking.LogReward();
        game.Host.Step(5);
        Assert.Equal(new List<(string, string)> { ("attribution", "af_reward_1") }, Events());
        Assert.Equal("Could not resolve all analytics dependencies: UnavailableMissing", Assert.Single(game.Log.Errors));
        Assert.False(Cloud_Analytics.current!.isInit_analytics);
    }

    [Fact]
    public void Events_also_reach_the_publisher_server_and_the_analytics_values_are_read_from_it()
    {
        using var server = LocalPublisher.Start();
        using var game = PublisherGame.Start(server.Url, data);
        WaitForAnalytics(game);
        Assert.True(game.Until(() => game.Log.Lines.Contains("Remote data loaded and ready (last fetch time {0})."), 300));
        Assert.Contains("timeAutoShowAds=0----indexShowAds1-----levelStartShowAds2--enableTutorialLevel1True", game.Log.Lines);
        for (int i = 0; i < 3; i++) HX_Tracking.LogInter();
        Assert.True(game.Until(() => server.To("/events").Count == 2, 300));
        // Sorted by length so that the order of arrival does not matter: "inters_3" has 8
        // characters and "af_inters_3" has 11.
        Assert.Equal(new[] { "inters_3", "af_inters_3" }, server.To("/events").Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("event").GetString() ?? "").OrderBy(e => e.Length));
    }

    /// <summary>
    /// The two messages fill different parts, and a part left unset must give no line. Data entries
    /// follow their heading, indented by two spaces.
    /// </summary>
    public static TheoryData<PushMessage, string[]> Messages => new()
    {
        { new PushMessage { Title = "Hi", Body = "New levels", From = "publisher" },
          new[] { "Received a new message", "title: Hi", "body: New levels", "from: publisher" } },
        { new PushMessage { Link = "https://example.com/x", Data = new Dictionary<string, string> { ["level"] = "12", ["gift"] = "bike" } },
          new[] { "Received a new message", "link: https://example.com/x", "data:", "  level: 12", "  gift: bike" } },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_push_message_is_logged_part_by_part(PushMessage message, string[] lines)
    {
        using var game = PublisherGame.Start(null, data);
        WaitForAnalytics(game);
        game.Host.Step(2);
        // Start-up lines have to go, because the log is compared below as a whole.
        game.Log.Clear();
        Push.Inject(message);
        game.Host.Step(2);
        Assert.Equal(lines, game.Log.Lines);
        Assert.Equal(("push", "message_received"), Events().Last());
    }
}
