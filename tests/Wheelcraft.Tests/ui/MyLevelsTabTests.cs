using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Wheelcraft.Data;
using Wheelcraft.Editor;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>
/// The level select's tab of the player's own levels, in the real game over the shipped content: the
/// saved levels (and a damaged file, refused with its reason), one played and won with stars of its
/// own while the story's progress stays as it was, and share codes pasted from the clipboard.
/// </summary>
public sealed class MyLevelsTabTests : IDisposable
{
    // The first level's gap, built on the grid: a bridge from the left ledge to the right one wins it.
    static JsonObject Bridge(string name, bool withSolution = true)
    {
        var e = new LevelEditor();
        e.SetName(name);
        e.Stretch(e.Place(PartKind.Platform, new(-8, 0)), new(1.5f, 1));
        e.Stretch(e.Place(PartKind.Platform, new(8, 0)), new(1.5f, 1));
        e.Place(PartKind.Start, new(-9, 0.5f));
        e.Place(PartKind.Flag, new(9, 0));
        if (withSolution) e.RecordWin(BridgeStroke);
        return e.ToJson();
    }

    static readonly Vector2[] BridgeStroke = { new(-4.9f, -0.2f), new(0.15f, -0.34f), new(5, -0.12f) };

    readonly string data = Directory.CreateTempSubdirectory("wheelcraft-mylevels-").FullName;
    readonly LogCapture log = new();
    HeadlessHost? host;

    string LevelsFolder => PlayerLevels.FolderIn(data);
    GameController Game => GameController.Instance!;

    void Boot()
    {
        host = new HeadlessHost(dataDirectory: data, adOverrides: new[] { "off" });
        GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--level", "1" }, out _));
        PlayerLevelShelf.Install(host.Runtime);
        Assert.True(UntilReady(), "the first level did not load");
    }

    bool UntilReady()
    {
        host!.Until(() => !Game.IsLevelReady || Game.LevelController is null, 60);
        return host.Until(() => Game.IsLevelReady && Game.LevelController is not null, 200);
    }

    // Drawn as the level check draws a solution, once the level has settled under the closed select.
    void Ride(Vector2[] stroke)
    {
        host!.Step(LevelCheck.SettleFrames);
        LevelCheck.Draw(host, stroke);
    }

    void Tap(Component? widget) => host!.Tap(widget!.GetComponent<RectTransform>()!.ScreenCenter);

    UILevelSelect OpenMyLevels()
    {
        var select = Game.uiLevelSelect!;
        host!.Step(20);   // the HUD slides in
        Tap(Game.uiGamePlay!.btnLevels);
        Assert.True(host.Until(() => select.IsShow, 30), "the level select did not open from the HUD");
        host.Step(20);
        Tap(select.btnOwnTab);
        Assert.True(select.OwnTab, "the tab of my levels did not open");
        return select;
    }

    // The check of a pasted code runs in a child process: frames go on, with a little real time between them, until it answers.
    bool UntilAnswered(UILevelSelect select, int timeoutMs = 60_000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if (select.txtStatus!.text != UILevelSelect.Checking) return true;
            host!.Step();
            Thread.Sleep(5);
        }
        return false;
    }

    void Save(string file, string text)
    {
        Directory.CreateDirectory(LevelsFolder);
        File.WriteAllText(Path.Combine(LevelsFolder, file), text);
    }

    public void Dispose()
    {
        host?.Dispose();
        log.Dispose();
        Directory.Delete(data, true);
    }

    [Fact]
    public void An_own_level_is_listed_played_and_won_with_stars_of_its_own_and_Next_returns_to_the_tab()
    {
        var bridge = Bridge("My Bridge");
        Save("my-bridge.json", bridge.ToJsonString());
        Save("damaged.json", "{ \"name\": \"cut off\", \"children\": [");
        Boot();
        var story = DataGame.Instance!;
        var storyName = Game.DataLevel!.name;

        var select = OpenMyLevels();
        Assert.Equal("MY LEVELS 1-2 OF 2", select.txtChapter!.text);
        var refused = select.tiles[0].Entry!.Value;
        Assert.Equal(("damaged.json", false), (refused.Name, refused.Open));
        Assert.StartsWith("not a level file: ", refused.Problem);
        Assert.Equal(new LevelEntry(2, "My Bridge", 0, true, false), select.tiles[1].Entry);
        Assert.False(select.tiles[5].GameObject.ActiveSelf);   // one row of tiles on this tab

        // A refused tile says why, and plays nothing.
        Tap(select.tiles[0].button);
        Assert.Equal("damaged.json is refused: " + refused.Problem, select.txtStatus!.text);
        Assert.True(select.IsShow);

        Tap(select.tiles[1].button);
        Assert.True(UntilReady(), "the own level did not load");
        Assert.Equal("My Bridge", Game.DataLevel?.name);
        Assert.Equal(PlayerLevelShelf.KeyOf(bridge), Game.PlayingOwnLevel?.Key);

        Ride(BridgeStroke);
        var win = Game.uiWin!;
        Assert.True(host!.Until(() => win.IsShow, 600), $"no win; state {Game.State}, bike at {Game.BikeControl?.Position}");
        // Its first ride and within the ink par its own solution gives; never proven, it has no time par.
        Assert.Equal(new LevelStars(true, true, false), story.lastStars);
        Assert.Equal(2, story.BestOwnStars(PlayerLevelShelf.KeyOf(bridge)));
        Assert.Equal("My level: My Bridge", win.txtLevel!.text);
        Assert.Equal((1, 1, 0), (story.CurrentLevel, story.MaxLevel, story.BestStars(1)));
        Assert.False(story.IsLevelCompleted(1));
        Assert.Contains(log.Lines, l => l == "Ads request: interstitial / where: GAMEPLAY_WIN/ level: 0");

        Tap(win.btnClose);
        Assert.True(host.Until(() => select.IsShow, 60), "Next did not return to the level select");
        Assert.True(select.OwnTab);
        Assert.Equal(new LevelEntry(2, "My Bridge", 2, true, true), select.tiles[1].Entry);
        Assert.True(UntilReady());
        Assert.Null(Game.PlayingOwnLevel);
        Assert.Equal(storyName, Game.DataLevel?.name);
    }

    [Fact]
    public void A_level_is_deleted_from_the_tab_only_once_confirmed_and_the_story_progress_stays()
    {
        var (alpha, beta) = (Bridge("Alpha"), Bridge("Beta"));
        Save("alpha.json", alpha.ToJsonString());
        Save("beta.json", beta.ToJsonString());
        Save("damaged.json", "{ \"name\": ");
        Boot();
        var story = DataGame.Instance!;
        story.MaxLevel = 3;
        story.RecordStars(1, new LevelStars(true, true, true));
        story.RecordOwnStars(new OwnLevel(PlayerLevelShelf.KeyOf(alpha), new DataLevel { name = "Alpha" }), new LevelStars(true, true, false));
        var progress = (story.CurrentLevel, story.MaxLevel, story.BestStars(1), story.BestOwnStars(PlayerLevelShelf.KeyOf(alpha)));
        var select = OpenMyLevels();
        string[] Tiles() => select.tiles.Where(t => t.GameObject.ActiveSelf).Select(t => t.Entry!.Value.Name).ToArray();
        string[] Files() => Directory.GetFiles(LevelsFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(new[] { "Alpha", "Beta", "damaged.json" }, Tiles());
        // Only the own tab's tiles carry the button.
        Assert.All(select.tiles.Where(t => t.GameObject.ActiveSelf), t => Assert.True(t.btnDelete!.GameObject.ActiveSelf));

        // Asked, then kept: nothing goes, and pressing the corner played nothing.
        Tap(select.tiles[1].btnDelete);
        Assert.True(select.IsShow);
        Assert.Equal(2, select.AskedToDelete);
        Assert.Equal("Delete Beta from my levels for good?", select.txtStatus!.text);
        Assert.True(select.objDeleteQuestion!.ActiveSelf);
        Assert.False(select.objCodeButtons!.ActiveSelf);
        // Keys and pads are put on the answer that loses nothing: Enter keeps the level.
        host!.Step();
        Assert.Same(select.btnKeepLevel, host.Runtime.Ui.Focus.Focused);
        host.PressKey(Key.Enter);
        Assert.Equal("Nothing was deleted.", select.txtStatus.text);
        Assert.Equal(new[] { "alpha.json", "beta.json", "damaged.json" }, Files());
        Assert.True(select.objCodeButtons.ActiveSelf);
        Assert.Null(Game.PlayingOwnLevel);

        // Asked and confirmed: that level's file goes, the others and the story stay.
        Tap(select.tiles[1].btnDelete);
        Tap(select.btnConfirmDelete);
        Assert.Equal("Beta is deleted from my levels.", select.txtStatus.text);
        Assert.Equal(new[] { "alpha.json", "damaged.json" }, Files());
        Assert.Equal(new[] { "Alpha", "damaged.json" }, Tiles());
        Assert.Equal("MY LEVELS 1-2 OF 2", select.txtChapter!.text);

        // A file the game cannot read can be deleted too.
        Tap(select.tiles[1].btnDelete);
        Tap(select.btnConfirmDelete);
        Assert.Equal(new[] { "alpha.json" }, Files());

        // A question left open is not answered by a later press: another tab drops it.
        Tap(select.tiles[0].btnDelete);
        Tap(select.btnStoryTab);
        Assert.Equal(0, select.AskedToDelete);
        Assert.All(select.tiles, t => Assert.False(t.btnDelete!.GameObject.ActiveSelf));
        select.OnConfirmDeleteClick();
        Assert.Equal(new[] { "alpha.json" }, Files());

        Assert.Equal(progress, (story.CurrentLevel, story.MaxLevel, story.BestStars(1), story.BestOwnStars(PlayerLevelShelf.KeyOf(alpha))));
    }

    public static IEnumerable<object[]> HostileCodes()
    {
        var good = ShareCode.Encode(Bridge("Pasted Bridge"));
        yield return new object[] { "an empty clipboard", "  ", "The clipboard holds no text" };
        yield return new object[] { "a code cut short", good[..(good.Length / 2)], "The code is refused: " };
        yield return new object[] { "text that is no code", "hello there", "The code is refused: " };
    }

    [Theory]
    [MemberData(nameof(HostileCodes))]
    public void A_pasted_code_that_is_refused_says_why_and_saves_nothing(string what, string clipboard, string message)
    {
        Boot();
        var select = OpenMyLevels();
        Clipboard.SetText(clipboard);
        Tap(select.btnPaste);
        Assert.True(UntilAnswered(select), what);
        Assert.StartsWith(message, select.txtStatus!.text);
        Assert.False(select.btnSaveCode!.GameObject.ActiveSelf, what);
        Assert.False(select.btnPlayCode!.GameObject.ActiveSelf, what);
        Assert.False(Directory.Exists(LevelsFolder) && Directory.EnumerateFileSystemEntries(LevelsFolder).Any(), what);
    }

    [Fact]
    public void A_good_code_is_checked_on_this_build_then_saved_beside_a_level_of_the_same_name_with_its_time_par_and_played_for_three_stars()
    {
        // A different level of the same name is already saved: the pasted one must not replace it.
        var mine = Bridge("Pasted Bridge", withSolution: false).ToJsonString();
        Save("pasted-bridge.json", mine);
        var pasted = Bridge("Pasted Bridge");
        Boot();
        var select = OpenMyLevels();
        Clipboard.SetText(ShareCode.Encode(pasted));

        Tap(select.btnPaste);
        Assert.Equal(UILevelSelect.Checking, select.txtStatus!.text);
        Assert.True(UntilAnswered(select), "the check did not answer");
        var figures = System.Text.RegularExpressions.Regex.Match(select.txtStatus.text, @"^Pasted Bridge: wins in \d+\.\d s of 10 s, robust \d+/10, time par (\d+\.\d) s$");
        Assert.True(figures.Success, select.txtStatus.text);
        float par = float.Parse(figures.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        Tap(select.btnSaveCode);
        Assert.Equal("Pasted Bridge is saved in my levels as pasted-bridge-2.json.", select.txtStatus.text);
        Assert.Equal(mine, File.ReadAllText(Path.Combine(LevelsFolder, "pasted-bridge.json")));
        Assert.Equal("MY LEVELS 1-2 OF 2", select.txtChapter!.text);
        Assert.False(select.btnSaveCode!.interactable);
        // The par is the one this build's check gave, kept in the saved file.
        var saved = PlayerLevels.Read(Path.Combine(LevelsFolder, "pasted-bridge-2.json")).level!;
        Assert.Equal(par, OwnLevelCheck.TimeParOf(saved));

        Tap(select.btnPlayCode);
        Assert.True(UntilReady(), "the pasted level did not load");
        Assert.Equal(PlayerLevelShelf.KeyOf(saved), Game.PlayingOwnLevel?.Key);
        Assert.Equal(par, Game.DataLevel?.timePar);
        Ride(BridgeStroke);
        Assert.True(host!.Until(() => Game.State == GameState.Win, 600), $"no win; state {Game.State}");
        // Its own solution's ride is within the par it gave: first ride, ink and time, three stars.
        Assert.True(host.Until(() => Game.uiWin!.IsShow, 600), "no win screen");
        Assert.Equal(new LevelStars(true, true, true), DataGame.Instance!.lastStars);
    }
}
