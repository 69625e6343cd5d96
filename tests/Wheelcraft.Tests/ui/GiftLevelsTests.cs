using System.Text.Json;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The shop's "unlock at level" of each gift bike is the level at which the win screen's gift really brings it.</summary>
public class GiftLevelsTests
{
    static string Shipped(string path) => File.ReadAllText(Path.Combine(RuntimeOptions.DefaultContentDirectory(), path));

    /// <summary>The shipped level list's prefabs, in play order.</summary>
    static List<string> ShippedLevels()
    {
        using var doc = JsonDocument.Parse(Shipped("Config/LevelList.json"), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("prefab").GetString()!).ToList();
    }

    /// <summary>Runs until the win screen shows, closing with Esc the prompts that come before it (rating, other games).</summary>
    static bool ShowsWin(LevelScenario s, UIWin win)
    {
        var focus = s.Host.Runtime.Ui.Focus;
        for (int frame = 0; frame < 240 && !win.IsShow; frame++)
        {
            if (focus.Top is { } top && top.Root != win.GameObject && s.Host.Runtime.Ui.Focus.Focused is not null) s.Host.PressKey(Key.Escape);
            else s.Step();
        }
        return win.IsShow;
    }

    [Fact]
    public void Each_gift_bike_unlocks_in_the_shop_at_the_level_whose_first_win_completes_its_gift()
    {
        // The shipped list, gift points and bikes; every level flat, since only the wins matter here.
        var content = LevelScenario.Content().RealBikes().File("Config/DataLevelSetting.json", Shipped("Config/DataLevelSetting.json"));
        var levels = ShippedLevels();
        foreach (var prefab in levels) content.Level(prefab, LevelScenario.FlatLevel);
        using var s = LevelScenario.Start(content, configure: g => g.timeToLiveLevel = 30);
        var win = s.Game.uiWin!;
        var received = new Dictionary<string, int>();

        for (int level = 1; level <= levels.Count; level++)
        {
            Assert.Equal(level, DataGame.Instance!.CurrentLevel);
            s.Game.SkipLevelSuccess();
            Assert.True(ShowsWin(s, win), $"no win screen on level {level}: " + string.Join(" | ", s.Lines.TakeLast(8)));
            var gift = win.DataSkin;
            s.Step(30 + 30 + 3);   // the 1 s wait and the 1 s count of the bar
            if (win.btnGetIt!.GameObject.ActiveSelf)
            {
                // The gift is complete: its bike leaves the shop's locked state here, taken or not.
                received[gift!.name] = level;
                Assert.True(s.Until(() => win.btnNoThank!.GameObject.ActiveSelf, 90));
                if (level == levels.Count) break;
                s.Host.Tap(win.btnNoThank!.GetComponent<RectTransform>()!.ScreenCenter);
            }
            else
            {
                if (level == levels.Count) break;
                s.Host.Tap(win.btnClose!.GetComponent<RectTransform>()!.ScreenCenter);
            }
            Assert.True(s.UntilReady(), $"level {level + 1} did not start");
        }

        // A gift bike that no first win reaches shows no level at all (0).
        var catalogue = DataUser.Instance!.SkinsShopSort;
        Assert.Equal(
            string.Join(", ", catalogue.Select(b => $"{b.name} {received.GetValueOrDefault(b.name)}")),
            string.Join(", ", catalogue.Select(b => $"{b.name} {b.unlockAtLevel}")));
        Assert.Empty(s.Log.Errors);
    }
}
