/*
 * Checks the messages the game sends to the publisher, from their JSON form to their arrival at a
 * server. Body, option, clock and address tests call the code directly, while the others start a
 * game through PublisherGame and inspect the requests recorded by LocalPublisher. The last tests
 * take the server away, leave it unconfigured or let it hang, and require one warning and a game
 * that keeps running. Requests finish over later frames, so a test waits with Until or Settle
 * before it checks.
 */
using System.Text.Json;
using QLNetWork;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

public class TelemetryTests : IDisposable
{
    readonly string data = PublisherGame.NewDataFolder();

    public void Dispose() => PublisherGame.DeleteFolder(data);

    /// <summary>
    /// The columns are a label, a factory and the expected body. A factory is used so that the
    /// message is built inside the test, once the host exists, because messages pick up device
    /// facts when they are created. Fields left unset, such as sessionId, still appear as empty
    /// strings.
    /// </summary>
    public static TheoryData<string, Func<CSMessage>, string> Bodies => new()
    {
        // The publisher's own example of an interstitial request at level 5.
        { "advert", () => new CSAdLog { type = "Interstitial", adWhere = "GAMEPLAY_WIN", level = 5, country = "US", version = "1.0.3", platform = "android" },
          """{"clientTime":1700000000000,"sessionId":"","type":"Interstitial","adId":"","adSource":"","adName":"","adWhere":"GAMEPLAY_WIN","level":5,"country":"US","version":"1.0.3","platform":"android"}""" },
        { "level", () => new CSLevelLog { level = 12, difficulty = "easy", duration = 7, status = "failafterpassed", where = "storymode", country = "DE", version = "2.0", platform = "android" },
          """{"clientTime":1700000000000,"level":12,"difficulty":"easy","duration":7,"status":"failafterpassed","where":"storymode","country":"DE","version":"2.0","platform":"android"}""" },
        { "resource", () => new CSResourceLog { flowType = "sink", itemType = "shop", currency = "Gem", amount = -3, level = 2, country = "FR", version = "1", platform = "android" },
          """{"clientTime":1700000000000,"flowType":"sink","itemType":"shop","itemId":"","currency":"Gem","amount":-3,"level":2,"country":"FR","version":"1","platform":"android"}""" },
        { "load", () => new CSLoadGameLog(9876543210L, 4), """{"clientTime":1700000000000,"timeLoadGame":9876543210,"level":4}""" },
        // An absent text is written as the empty string; quotes and non-ASCII text stay readable.
        { "update", () => new CSUpdateAdLog(null!, "shown \"ok\" é"), """{"clientTime":1700000000000,"sessionId":"","status":"shown \"ok\" é"}""" },
        { "user", () => new CSNotifyUser { request_id = "17X", player_id = "X", player_name = "X", version = "1", platform = "android", country = "US", timezone = "UTC" },
          """{"clientTime":1700000000000,"request_id":"17X","player_id":"X","player_name":"X","version":"1","platform":"android","country":"US","timezone":"UTC"}""" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Message_bodies_are_flat_json_with_client_time_first_and_fields_in_declaration_order(string _, Func<CSMessage> make, string body)
    {
        using var host = new HeadlessHost();
        var message = make();
        // The time is overwritten with a fixed value so that the whole body can be compared as
        // text.
        message.clientTime = 1700000000000;
        Assert.Equal(body, message.ToJson());
    }

    /// <summary>
    /// A trailing slash is dropped, so paths can be appended to the result. Another scheme, a query
    /// or a missing scheme gives the error together with a null server.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080", null)]
    [InlineData("https://publisher.example.com", "https://publisher.example.com", null)]
    [InlineData("ftp://127.0.0.1:5080", null, "--publisher needs an http or https base address such as http://127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:5080/?x=1", null, "--publisher needs an http or https base address such as http://127.0.0.1:5080")]
    [InlineData("127.0.0.1:5080", null, "--publisher needs an http or https base address such as http://127.0.0.1:5080")]
    public void The_publisher_option_takes_an_http_base_address(string value, string? server, string? error)
    {
        var o = GameOptions.Parse(new[] { "--publisher", value }, out var problem);
        Assert.Equal((server, error), (o.PublisherServer, problem));
    }

    [Fact]
    public void A_message_made_before_start_up_carries_the_default_device_facts()
    {
        using var host = new HeadlessHost();
        var log = new CSLevelLog();
        // These defaults differ from what a started game sends, where the platform is android and
        // the version comes from Application.
        Assert.Equal(("EN", "1.0", "PC"), (log.country, log.version, log.platform));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-5)]
    public void Client_time_follows_the_local_wall_clock(int offsetHours)
    {
        var instant = new DateTimeOffset(2024, 3, 1, 12, 0, 0, 250, TimeSpan.Zero);
        var local = instant.ToOffset(TimeSpan.FromHours(offsetHours));
        // The UTC offset is added to Unix time: at +7 hours that is 7 * 3,600,000 = 25,200,000
        // milliseconds. The 250 milliseconds in the instant show that the fraction of a second is
        // kept.
        Assert.Equal(instant.ToUnixTimeMilliseconds() + offsetHours * 3_600_000L, CSMessage.LocalMilliseconds(local));
    }

    /// <summary>
    /// An empty key leaves the parameter out completely instead of sending key= with nothing after
    /// it. In the last case &amp; = and # are escaped, so the real environment still follows as its
    /// own parameter.
    /// </summary>
    [Theory]
    [InlineData("", Evironment.RELEASED, "?player_id=dev1&environment=RELEASED")]
    [InlineData("abc", Evironment.DEV, "?player_id=dev1&key=abc&environment=DEV")]
    // A value can never add a parameter or end the query.
    [InlineData("a&environment=DEV#x", Evironment.RELEASED, "?player_id=dev1&key=a%26environment%3DDEV%23x&environment=RELEASED")]
    public void The_remote_configuration_address_carries_player_key_and_environment_escaped(string key, Evironment environment, string query)
    {
        Assert.Equal("http://127.0.0.1:1/api/remote_config.jsp" + query,
            NetMonobehavior.RemoteConfigAddress("http://127.0.0.1:1/api/remote_config.jsp", "dev1", key, environment));
    }

    [Fact]
    public void Start_up_notifies_the_user_and_asks_for_the_configuration_with_the_access_key()
    {
        using var server = LocalPublisher.Start();
        using var game = PublisherGame.Start(server.Url, data);
        // The two start-up requests may arrive in either order, so the test waits until both are
        // there.
        Assert.True(game.Until(() => server.To("/api/user.jsp").Count == 1 && server.To("/api/remote_config.jsp").Count == 1, 600));
        string id = Device.DeviceUniqueIdentifier;

        var user = Assert.Single(server.To("/api/user.jsp"));
        // The last value is the server's verdict on the access key header, not the key itself.
        Assert.Equal(("POST", "application/json", "text/json", true, "ok"), (user.Method, user.ContentType, user.Accept, user.Chunked, user.AccessKey));
        using var body = JsonDocument.Parse(user.Body);
        var fields = body.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The order is compared as well as the names, with clientTime in front.
        Assert.Equal(new[] { "clientTime", "request_id", "player_id", "player_name", "version", "platform", "country", "timezone" }, fields);
        string requestId = body.RootElement.GetProperty("request_id").GetString()!;
        Assert.EndsWith(id, requestId);
        // The request identifier is a millisecond time followed by the device identifier. Cutting
        // the identifier off the end must leave a number within five seconds of clientTime, so
        // both come from the same clock.
        Assert.True(long.TryParse(requestId[..^id.Length], out long t) && Math.Abs(t - body.RootElement.GetProperty("clientTime").GetInt64()) < 5000);
        Assert.Equal((id, id, "android", Application.Version), (body.RootElement.GetProperty("player_id").GetString(), body.RootElement.GetProperty("player_name").GetString(),
            body.RootElement.GetProperty("platform").GetString(), body.RootElement.GetProperty("version").GetString()));

        var config = Assert.Single(server.To("/api/remote_config.jsp"));
        // No key parameter appears in this query, because no player key is set.
        Assert.Equal(("GET", $"?player_id={id}&environment=RELEASED", "ok"), (config.Method, config.Query, config.AccessKey));
        // The key travels in the header only and never reaches the log.
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains(PublisherServer.ServerOptions.DefaultAccessKey));
    }

    [Fact]
    public void The_logger_receives_level_and_advert_messages_byte_for_byte_as_the_game_made_them()
    {
        using var server = LocalPublisher.Start();
        using var game = PublisherGame.Start(server.Url, data);
        // Start-up traffic has to be over before the log is cleared, so that the lines read later
        // belong to the two messages below.
        Assert.True(game.Until(() => server.To("/api/remote_config.jsp").Count == 1, 600));
        game.Log.Clear();

        LogManager.LogAds(AdsType.Interstitial, "GAMEPLAY_WIN", 5);
        LogManager.LogLevel(5, LevelDifficulty.Easy, 12, PassLevelStatus.Pass, "storymode");
        Assert.True(game.Until(() => server.To("/").Count == 2, 300));

        // The game logs each body inside a colour tag. Slicing off the opening and closing tags
        // gives back the exact JSON to compare with what arrived.
        var sent = game.Log.Lines.Where(l => l.StartsWith("<color=#0092cc>{", StringComparison.Ordinal))
            .Select(l => l["<color=#0092cc>".Length..^"</color>".Length]).ToList();
        // Both are on the wire at once, so they may arrive in either order.
        var received = server.To("/").OrderByDescending(r => r.Body.Contains("\"adWhere\"")).ToList();
        // The advert was logged first, and the received list is sorted with the advert first, so
        // the two line up whatever the order of arrival.
        Assert.Equal(sent, received.Select(r => r.Body));
        // The logger gets its own key in the query and no access key header, unlike the start-up
        // requests to the publisher.
        Assert.All(received, r => Assert.Equal(("?apikey=wheelcraft-desktop", "application/json", "missing"), (r.Query, r.ContentType, r.AccessKey)));

        string country = Device.Region, version = Application.Version;
        // The send time cannot be predicted, so it is read from the body and put back into the
        // expected text, leaving the other fields to be compared exactly.
        long ad = JsonDocument.Parse(received[0].Body).RootElement.GetProperty("clientTime").GetInt64();
        Assert.Equal($$"""{"clientTime":{{ad}},"sessionId":"","type":"Interstitial","adId":"","adSource":"","adName":"","adWhere":"GAMEPLAY_WIN","level":5,"country":"{{country}}","version":"{{version}}","platform":"android"}""", received[0].Body);
        long level = JsonDocument.Parse(received[1].Body).RootElement.GetProperty("clientTime").GetInt64();
        Assert.Equal($$"""{"clientTime":{{level}},"level":5,"difficulty":"easy","duration":12,"status":"pass","where":"storymode","country":"{{country}}","version":"{{version}}","platform":"android"}""", received[1].Body);
    }

    [Fact]
    public void A_won_level_reaches_the_logger_as_a_level_message()
    {
        using var server = LocalPublisher.Start();
        using var game = PublisherGame.Start(server.Url, data);
        game.Win();
        Assert.True(game.Until(() => server.To("/").Count >= 1, 300));
        using var body = JsonDocument.Parse(server.To("/")[0].Body);
        // The victory itself produces the message, with no direct call to LogManager in this test.
        Assert.Equal(("pass", "storymode", 1), (body.RootElement.GetProperty("status").GetString(), body.RootElement.GetProperty("where").GetString(), body.RootElement.GetProperty("level").GetInt32()));
    }

    [Fact]
    public void An_unreachable_server_costs_one_warning_and_the_game_plays_on()
    {
        int port;
        // Port 0 asks the system for a free port. Once the listener is disposed nothing listens
        // there, so connections to it fail.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var game = PublisherGame.Start($"http://127.0.0.1:{port}", data);
        // Together with the start-up requests and the level message, several sends fail here, and
        // they must still cost a single warning.
        LogManager.LogAds(AdsType.RewardedVideo, "SKIP_LEVEL", 1);
        game.Win();
        Assert.True(game.Settle(600));

        // The cross-promotion rule writes its two lines as warnings after every victory; beside them, one.
        var warning = Assert.Single(game.Log.Warnings, w => !w.Contains("> push level: ") && !w.Contains("> push is show: "));
        Assert.StartsWith($"http://127.0.0.1:{port}/", warning);
        Assert.Empty(game.Log.Errors);
        // The victory goes through as usual although the sends around it failed.
        Assert.Equal(Wheelcraft.Session.GameState.Win, game.Game.State);
    }

    [Fact]
    public void Without_a_configured_server_the_game_warns_once_and_sends_nothing()
    {
        using var game = PublisherGame.Start(null, data);
        var controller = Wheelcraft.Gameplay.GameController.Instance!;
        Assert.True(game.Until(() => controller.IsLevelReady, 300));
        // An explicit message is sent as well, to show that logging without a server neither warns
        // again nor queues a request.
        LogManager.LogLevel(1, LevelDifficulty.Easy, 3, PassLevelStatus.Fail, "storymode");
        game.Host.Step(60);
        Assert.Contains("no server is configured", Assert.Single(game.Log.Warnings));
        // No request is left pending after sixty more frames.
        Assert.Equal(0, Http.Service.InFlight);
    }

    [Fact]
    public void A_server_that_never_answers_stalls_no_frame_and_times_out_with_one_warning()
    {
        using var stalling = new StallingServer();
        // A one-second limit lets the timeout happen well within the three seconds measured below.
        using var game = PublisherGame.Start(stalling.Url, data, timeoutSeconds: 1);
        var controller = Wheelcraft.Gameplay.GameController.Instance!;
        // The level's own loading frames are not what is measured: the frames while requests hang are.
        Assert.True(game.Until(() => controller.IsLevelReady && stalling.Connections > 0 && Http.Service.InFlight > 0, 300));
        // Keeps the longest single frame, because an average would hide one that blocked.
        var slowest = TimeSpan.Zero;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Real seconds pass while requests hang; the frames keep their pace all the same.
        while (clock.Elapsed < TimeSpan.FromSeconds(3) && !game.Log.Warnings.Any())
        {
            // This watch covers the step alone, so the pause at the end of the loop does not count
            // as frame time.
            var frame = System.Diagnostics.Stopwatch.StartNew();
            game.Host.Step();
            if (frame.Elapsed > slowest) slowest = frame.Elapsed;
            // The pause lets real time pass towards the timeout without running frames flat out.
            Thread.Sleep(5);
        }
        // The bound is a quarter of the one-second timeout, so a frame that waited for a request
        // to time out would break it.
        Assert.True(slowest < TimeSpan.FromMilliseconds(250), $"a frame took {slowest.TotalMilliseconds} ms");
        Assert.True(game.Settle(300));
        // Checked after settling, so other hanging requests have had time to fail without adding a
        // second warning.
        Assert.Contains("timed out", Assert.Single(game.Log.Warnings));
    }
}
