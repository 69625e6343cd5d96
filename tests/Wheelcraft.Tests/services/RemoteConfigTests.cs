/*
 * Checks how the remote configuration is fetched, validated, stored and read back, along with the
 * dictionary and hash helpers. Network tests start a game against a LocalPublisher with a prepared
 * response, wait for its one request, and then read the static RemoteConfigManager.Config. That
 * record is kept as JSON in the player preferences, so runs sharing the data folder pass it on.
 * The other tests need only a headless host, or none at all.
 */
using QLNetWork;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

public class RemoteConfigTests : IDisposable
{
    readonly string data = PublisherGame.NewDataFolder();

    public void Dispose() => PublisherGame.DeleteFolder(data);

    /// <summary>
    /// A request reaching the server does not mean the answer has been handled, so Settle runs
    /// before any test looks at the record. Counting exactly one also catches a repeated request.
    /// </summary>
    static void WaitForConfigRequest(PublisherGame game, LocalPublisher server) =>
        Assert.True(game.Until(() => server.To("/api/remote_config.jsp").Count == 1, 600) && game.Settle(), "no configuration request");

    public static TheoryData<string, bool, int, int, int, string> Responses => new()
    {
        // response, applied?, TimeAutoShow, StepShow, StartShow, push link
        { """{"code":"0","msg":"","data":{"ANDROID_Inter_TimeAutoShow":0,"ANDROID_Inter_StepShow":3}}""", true, 0, 3, 1, "" },
        // Without "data" the response is not a configuration.
        { "{}", false, 1, 1, 1, "" },
        // "data" anywhere, even inside a text, makes it one: every setting it lacks keeps its default.
        { """{"code":"1","msg":"no data yet"}""", true, 1, 1, 1, "" },
        { """{"code":"0","data":{"ANDROID_Inter_StartShow":4,"ANDROID_Push_LinkGame":"https://store.example.com/a?id=com.x"}}""", true, 1, 1, 4, "https://store.example.com/a?id=com.x" },
        // A malformed body or a value of the wrong kind leaves the record in force as it was.
        { """{"data":{"ANDROID_Inter_StepShow":"three"}}""", false, 1, 1, 1, "" },
        { """{"data": [1, 2""", false, 1, 1, 1, "" },
    };

    [Theory]
    [MemberData(nameof(Responses))]
    public void A_response_holding_data_is_put_in_force_and_anything_else_leaves_the_record_as_it_was(string response, bool applied, int timeAuto, int step, int start, string pushLink)
    {
        using var server = LocalPublisher.Start(remoteConfig: response);
        using var game = PublisherGame.Start(server.Url, data);
        int callbacks = 0;
        // Subscribed before waiting, so the callback of the first response is not missed.
        NetManager.OnCallback += () => callbacks++;
        WaitForConfigRequest(game, server);

        var d = RemoteConfigManager.Config!.data!;
        Assert.Equal((timeAuto, step, start, pushLink), (d.InterTimeAutoShow, d.InterStepShow, d.InterStartShow, d.PushLinkGame));
        // No response in the table sets these fields, so they must hold their defaults whether or
        // not it was applied.
        Assert.Equal((10, 5, 9, 5, false), (d.PushStartShow, d.PushStepShow, d.RateStartShow, d.RateStepShow, d.PushIsShow));
        Assert.Equal(applied ? 1 : 0, callbacks);
        // The empty object does not contain the word data and is exempt from the warning. The
        // wrong type and the cut-off array do contain it, and must be reported.
        if (!applied && response.Contains("data"))
            Assert.Contains(game.Log.Warnings, w => w.StartsWith("Remote configuration: the response is not a configuration record", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_response_is_not_read_and_leaves_the_record_with_one_line_naming_it()
    {
        // The body is valid JSON that would set the step to 7. A step still at 1 therefore shows
        // that size stopped it, not a parsing failure.
        string huge = "{\"code\":\"0\",\"msg\":\"" + new string('x', 200_000) + "\",\"data\":{\"ANDROID_Inter_StepShow\":7}}";
        using var server = LocalPublisher.Start(remoteConfig: huge);
        using var game = PublisherGame.Start(server.Url, data);
        WaitForConfigRequest(game, server);
        Assert.Equal(1, RemoteConfigManager.Config!.data!.InterStepShow);
        // Errors and warnings are pooled, so a second line at either level would fail the test.
        var line = Assert.Single(game.Log.Errors.Concat(game.Log.Warnings));
        Assert.Contains("/api/remote_config.jsp", line);
        Assert.Contains("larger than", line);
    }

    [Fact]
    public void The_record_received_survives_a_restart_without_network_and_the_first_run_stores_the_defaults()
    {
        // Three runs share one folder: without a server, with one, and again without, so the last
        // can get its values only from what the second stored.
        using (var game = PublisherGame.Start(null, data))
        {
            game.Host.Step();
            Assert.Equal(1, RemoteConfigManager.Config!.data!.InterStepShow);
            // The defaults are already stored after the first run, before any server has answered.
            Assert.True(JN.Tools.JNPlayerPrefs.HasKey(RemoteConfigManager.REMOTE_CONFIG_KEY));
        }
        using (var server = LocalPublisher.Start(remoteConfig: """{"code":"0","msg":"","data":{"ANDROID_Inter_StepShow":3,"ANDROID_Push_NameGame":"Rocket Rally"}}"""))
        using (var game = PublisherGame.Start(server.Url, data))
            WaitForConfigRequest(game, server);
        using (var game = PublisherGame.Start(null, data))
        {
            // In force from the first frame of the next run, before anything could have been asked for.
            var d = RemoteConfigManager.Config!.data!;
            // The start value was missing from the response and stays at its default of 1, beside
            // the two received values.
            Assert.Equal((3, "Rocket Rally", 1), (d.InterStepShow, d.PushNameGame, d.InterStartShow));
        }
    }

    [Fact]
    public void The_stored_record_is_the_plain_json_of_the_record()
    {
        using var host = new Wheelcraft.Platform.HeadlessHost();
        // Assigning Config stores the record immediately, as the next line reads it back without a
        // frame in between.
        RemoteConfigManager.Config = new RemoteConfigData { code = "0", msg = "ok", data = new DataRemote { ANDROID_Inter_StepShow = 3 } };
        string stored = JN.Tools.JNPlayerPrefs.GetString(RemoteConfigManager.REMOTE_CONFIG_KEY);
        // Checking both ends fixes the field order and shows that fields left at their defaults
        // are written too, such as the skip step of 2.
        Assert.StartsWith("""{"code":"0","msg":"ok","data":{"SkipLevel_StepShow":2,"ANDROID_Inter_StartShow":1,"ANDROID_Inter_StepShow":3,""", stored);
        Assert.EndsWith(""","IOS_Rate_StartShow":9,"IOS_Rate_StepShow":5}}""", stored);
    }

    [Fact]
    public void A_damaged_stored_record_gives_the_defaults_with_one_warning()
    {
        using var host = new Wheelcraft.Platform.HeadlessHost();
        using var log = new LogCapture();
        // The broken text is planted before this test first reads Config, so that reading has to
        // deal with it.
        JN.Tools.JNPlayerPrefs.SetString(RemoteConfigManager.REMOTE_CONFIG_KEY, "{\"data\":{\"SkipLevel_StepShow\":");
        // The getter falls back to a complete default record, so callers still find data filled.
        Assert.Equal(2, RemoteConfigManager.Config!.data!.SkipLevelStepShow);
        Assert.Contains("cannot be read", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Decoding_a_dictionary_fills_the_record_and_leaves_fields_without_a_key_alone()
    {
        var source = new RemoteConfigData { code = "7", data = new DataRemote { ANDROID_Push_LinkGame = "https://x?id=a", ANDROID_Rate_StepShow = 11 } };
        var dict = DictionaryUtils.encode(source)!;
        var target = DictionaryUtils.Decode(new RemoteConfigData { msg = "kept" }, dict);
        // The source's msg is an empty string but has a key in the dictionary, so it replaces
        // "kept". A present empty value counts as a value.
        Assert.Equal(("7", "", "https://x?id=a", 11, 9), (target.code, target.msg, target.data!.PushLinkGame, target.data.RateStepShow, target.data.RateStartShow));
        // Once the key itself is gone, the target's own text survives.
        dict.Remove("msg");
        Assert.Equal("kept", DictionaryUtils.Decode(new RemoteConfigData { msg = "kept" }, dict).msg);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Md5_is_lowercase_hex_of_the_utf8_bytes(string input, string hash)
    {
        // Both helpers are held to the same digests, so changing one without the other shows up
        // here.
        Assert.Equal(hash, CSMessage.GenMD5Hash(input));
        Assert.Equal(hash, DictionaryUtils.MD5Hash(input));
    }
}
