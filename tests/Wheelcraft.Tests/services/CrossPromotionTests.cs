/*
 * Runs the cross-promotion component inside a headless game and checks its feed reading, icon
 * rotation, link opening and the pushed game. PublisherGame starts the game over the temporary
 * folder in data, and a LocalPublisher stands in front of it where a test needs a server. Tests
 * advance frames until the component reaches a state, then read its fields through Promo and the
 * opened addresses through Opened. Both helpers look at static state, so a game has to be started
 * before they are used.
 */
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

public class CrossPromotionTests : IDisposable
{
    /// <summary>
    /// The feed tests treat this as the running game's own identifier, so an entry linking to it
    /// must not be offered.
    /// </summary>
    const string Self = "com.wheelcraft.game";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share stored
    /// preferences. Two games started within one test do share them.
    /// </summary>
    readonly string data = PublisherGame.NewDataFolder();

    public void Dispose() => PublisherGame.DeleteFolder(data);

    /// <summary>
    /// The link is escaped because a raw &amp; in its query would make the XML malformed. Icon and
    /// name go in as they are, so callers must pass text that is already valid XML.
    /// </summary>
    static string App(string link, string icon = "http://127.0.0.1:1/i.png", string name = "G") =>
        $"<app><link>{System.Security.SecurityElement.Escape(link)}</link><icon>{icon}</icon><name>{name}</name></app>";

    static string Feed(params string[] apps) => "<?xml version=\"1.0\"?><moregames>" + string.Concat(apps) + "</moregames>";

    /// <summary>
    /// Throwing here makes a test that reads the component too early fail with a clear message
    /// instead of a null reference.
    /// </summary>
    static HX_PushMoreGames Promo => HX_PushMoreGames.current ?? throw new InvalidOperationException("no cross-promotion component");

    static List<string> Opened => ((HeadlessUrlOpener)Device.Service.UrlOpener).Opened.ToList();

    [Fact]
    public void The_feed_from_the_server_lists_the_other_games_and_the_icon_rotates_every_five_seconds()
    {
        // Using declarations are disposed in reverse order, so the game stops before the server it
        // talks to.
        using var server = LocalPublisher.Start();
        using var game = PublisherGame.Start(server.Url, data);
        Assert.True(game.Until(() => Promo.FeedDone, 300));
        Assert.Equal(new[] { "Rocket Rally", "Tile Tumble", "Sky Hopper" }, Promo.lstNamegames);
        Assert.DoesNotContain(Promo.linkApp, l => l.Contains(Self));

        var img = new GameObject("MoreGamesIcon").AddComponent<Image>();
        // A fixed seed makes the random picks repeatable, so the later check for more than one
        // game does not depend on luck.
        GameRandom.Seed(3);
        Promo.RandomIconMoregame(img);
        // The icon arrives over HTTP during later frames, so the sprite is still null when
        // RandomIconMoregame returns.
        Assert.True(game.Until(() => img.sprite is not null, 300));
        Assert.Equal((128, 128, System.Numerics.Vector2.Zero), (img.sprite!.Width, img.sprite.Height, img.sprite.Pivot));
        Assert.Contains(Promo.urlMoregames, Promo.linkApp);

        var shown = new HashSet<string?> { Promo.urlMoregames };
        // Each turn must raise count by exactly one. With the five seconds of the test's name, the
        // first icon and eight turns cover the 45 seconds quoted in the failure message.
        for (int turn = 0; turn < 8; turn++)
        {
            int before = Promo.count;
            game.Host.RunFor(HX_PushMoreGames.RotationSeconds);
            game.Settle();
            Assert.Equal(before + 1, Promo.count);
            shown.Add(Promo.urlMoregames);
        }
        Assert.True(shown.Count > 1, "the button showed one game for 45 seconds");
        // Each icon is fetched once a run, however often it comes round again.
        var icons = server.Requests.Where(r => r.Path.StartsWith("/more_game/icons/", StringComparison.Ordinal)).ToList();
        Assert.Equal(icons.Count, icons.Select(r => r.Path).Distinct().Count());
    }

    /// <summary>
    /// The columns are a label, the feed, the names expected in order, and a fragment of the one
    /// complaint, or null for none. In the missing icon case A is kept, B stops the reading, and C
    /// is not reached although it is well formed. The oversized feed repeats a 95-character entry
    /// 6000 times, about 570,000 characters.
    /// </summary>
    public static TheoryData<string, string, string[], string?> Feeds => new()
    {
        { "self skipped, order kept", Feed(App("https://s/d?id=com.b", name: "B"), App("https://s/d?id=" + Self, name: "Me"), App("https://s/d?id=com.a", name: "A")), new[] { "B", "A" }, null },
        { "malformed", "<moregames><app><link>x</link>", Array.Empty<string>(), "XML more games feed test:" },
        { "document type refused", "<?xml version=\"1.0\"?><!DOCTYPE moregames [<!ENTITY e \"https://s/d?id=com.evil\">]><moregames><app><link>&e;</link><icon>i</icon><name>E</name></app></moregames>", Array.Empty<string>(), "DTD" },
        { "oversized", Feed(Enumerable.Repeat(App("https://s/d?id=com.a"), 6000).ToArray()), Array.Empty<string>(), "longer than" },
        { "an app without its icon ends the reading", Feed(App("https://s/d?id=com.a", name: "A"), "<app><link>https://s/d?id=com.b</link><name>B</name></app>", App("https://s/d?id=com.c", name: "C")), new[] { "A" }, "has no <icon>" },
        { "another document", "<games><app/></games>", Array.Empty<string>(), null },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void Reading_a_feed(string _, string feed, string[] names, string? problem)
    {
        using var game = PublisherGame.Start(null, data);
        game.Host.Step();
        // Set before reading, so that the entry linking to Self is recognised as this game and
        // left out.
        Promo.IdGame = Self;
        Promo.ReadFeed(feed, "test");
        Assert.Equal(names, Promo.lstNamegames);
        // Links and icons must stay the same length even when reading stops halfway through an
        // entry.
        Assert.Equal(Promo.linkApp.Count, Promo.linkIcon.Count);
        // A game started without a server logs its own warning, which is filtered out here. Errors
        // and warnings are pooled, so the test fixes the number of complaints but not their level.
        var complaints = game.Log.Errors.Concat(game.Log.Warnings.Where(w => !w.Contains("no server is configured"))).ToList();
        if (problem is null) Assert.Empty(complaints);
        else Assert.Contains(problem, Assert.Single(complaints));
    }

    [Theory]
    [InlineData("https://store.example.com/apps/details?id=com.a", true)]
    [InlineData("http://store.example.com/apps/details?id=com.a", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://store.example.com/com.a", false)]
    [InlineData("market://details?id=com.a", false)]
    [InlineData("https://user:pw@store.example.com/x", false)]
    public void Only_http_and_https_links_from_the_feed_are_opened(string link, bool opened)
    {
        using var game = PublisherGame.Start(null, data);
        game.Host.Step();
        // With a single entry in the feed, the random pick that follows can only land on the link
        // under test.
        Promo.ReadFeed(Feed(App(link, icon: "")), "test");
        // This picks the game that the button stands for, so it has to run before the click.
        Promo.RandomIconMoregame(new GameObject("icon").AddComponent<Image>());
        game.Host.Step();
        Promo.OnClickMoreGame();
        // A refused link leaves the opener's list empty. The address with a user name and password
        // is refused although its scheme is https.
        Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), Opened);
    }

    /// <summary>
    /// In the second case the repeated ?id= drops out and the text on both sides is joined, so
    /// com.a and b give com.ab. A link without ?id= gives null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/apps/details?id=com.a", "com.a")]
    [InlineData("https://store.example.com/apps/details?id=com.a?id=b", "com.ab")]
    [InlineData("https://store.example.com/app/rocket/id123456", null)]
    [InlineData("", null)]
    public void The_pushed_game_is_the_identifier_after_id(string link, string? package) =>
        Assert.Equal(package, HX_PushMoreGames.PackageOf(link));

    [Fact]
    public void Following_the_pushed_game_opens_its_link_and_hides_the_push_on_later_runs()
    {
        const string link = "https://store.example.com/apps/details?id=com.wheelcraft.rocketrally";
        // Three dollar signs make {{{link}}} the placeholder, so the closing }} of the JSON stays
        // literal text.
        using (var server = LocalPublisher.Start(remoteConfig: $$$"""{"code":"0","msg":"","data":{"ANDROID_Push_IsShow":true,"ANDROID_Push_LinkGame":"{{{link}}}","ANDROID_Push_NameGame":"  rocket Rally "}}"""))
        using (var game = PublisherGame.Start(server.Url, data))
        {
            // The push fields are filled after the configuration arrives, so the test waits for
            // the package before reading anything else.
            Assert.True(game.Until(() => Promo.packagePush.Length > 0, 600));
            Assert.Equal("com.wheelcraft.rocketrally", Promo.packagePush);
            Assert.False(Promo.CheckDownloadedGame());
            var name = new GameObject("name").AddComponent<Text>();
            Promo.CreateNamePush(name);
            Assert.Equal("ROCKET RALLY", name.text);

            // Following the push opens the link and marks the game as downloaded at once, so the
            // check below turns true within the same run.
            Promo.OnDownloadedGame();
            Assert.Equal(new[] { link }, Opened);
            Assert.True(Promo.CheckDownloadedGame());
            // Written out before this game is disposed, because the next run learns about the
            // followed push from the same data folder.
            JN.Tools.JNPlayerPrefs.Save();
        }
        using (var server = LocalPublisher.Start(remoteConfig: $$$"""{"data":{"ANDROID_Push_LinkGame":"{{{link}}}"}}"""))
        using (var game = PublisherGame.Start(server.Url, data))
        {
            Assert.True(game.Until(() => Promo.packagePush.Length > 0, 600));
            Assert.True(Promo.CheckDownloadedGame());
        }
    }

    [Fact]
    public void A_push_link_without_an_identifier_never_produces_a_push()
    {
        using var server = LocalPublisher.Start(remoteConfig: """{"data":{"ANDROID_Push_IsShow":true,"ANDROID_Push_LinkGame":"https://store.example.com/app/rocket/id123456"}}""");
        using var game = PublisherGame.Start(server.Url, data);
        // Waits on the link, since the package stays empty for this address and waiting on it
        // would run out.
        Assert.True(game.Until(() => Promo.linkPush.Length > 0, 600));
        Assert.Equal("", Promo.packagePush);
        // The check answers true although nothing was followed, and that answer is what keeps a
        // push without a package hidden.
        Assert.True(Promo.CheckDownloadedGame());
    }
}
