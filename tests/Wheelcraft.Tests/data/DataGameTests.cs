/*
 * Checks how DataGame keeps the current level, the highest unlocked level, the passed flags and
 * the mystery gift points, and when each reaches the stored preferences. A test usually puts
 * progress into PlayerPrefs, calls Start to build the data objects and run their start-up, then
 * plays through CompleteLevel and NextLevel. Where durability matters, several hosts are opened in
 * turn on one temporary directory, so that a later host sees what was saved and not what was
 * merely set. Stored progress must be in place before Start, because start-up reads it and
 * corrects it against the level list.
 */
using JN.Tools;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Data;

public class DataGameTests
{
    /// <summary>
    /// Builds data with the given number of levels and takes one step, which runs start-up. Passing
    /// a setting replaces the fixture's own level settings, which supply the gift points.
    /// </summary>
    static DataGame Start(HeadlessHost host, int levels, DataLevelSetting? setting = null)
    {
        var data = new DataFixture(levels, levelSetting: setting);
        host.Step();
        return data.Game;
    }

    /// <summary>
    /// Sets the two counters without saving them. That is enough within one host; a test that wants
    /// the next host to see them must call PlayerPrefs.Save as well.
    /// </summary>
    static void Store(int current, int max)
    {
        PlayerPrefs.SetInt(DataGame.KEY_CURRENT_LEVEL, current);
        PlayerPrefs.SetInt(DataGame.KEY_MAX_LEVEL, max);
    }

    /// <summary>
    /// The highest level is capped at the total and the current level then follows it: 40 and 60
    /// with 50 levels give 50 and 50. A current level of 0, or a highest level that is missing or
    /// below 1, gives 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, 50, 1, 1)]    // a fresh install
    [InlineData(3, 7, 50, 7, 7)]          // a returning player resumes at the highest unlocked level
    [InlineData(40, 60, 50, 50, 50)]      // an update shipped fewer levels
    [InlineData(0, 9, 50, 1, 1)]          // no current level counts as a new player
    [InlineData(7, 7, 7, 7, 7)]
    [InlineData(4, null, 50, 1, 1)]       // a lost highest level still leaves the first level open
    [InlineData(4, -3, 50, 1, 1)]
    public void Start_up_brings_the_stored_progress_in_line_with_the_level_list(int? current, int? max, int total, int expectCurrent, int expectMax)
    {
        using var data = new TempDataDir();
        using (new HeadlessHost(data.Path))
        {
            // A null leaves the key unwritten, which differs from storing 0.
            if (current is { } c) PlayerPrefs.SetInt(DataGame.KEY_CURRENT_LEVEL, c);
            if (max is { } m) PlayerPrefs.SetInt(DataGame.KEY_MAX_LEVEL, m);
            PlayerPrefs.Save();
        }
        using (var host = new HeadlessHost(data.Path))
        {
            var game = Start(host, total);
            Assert.Equal((expectCurrent, expectMax), (game.CurrentLevel, game.MaxLevel));
        }
        // No game is started in this host, so the values come straight from disk without another
        // correction.
        using (new HeadlessHost(data.Path))
        {
            // Start-up saved what it set.
            Assert.Equal(expectCurrent, PlayerPrefs.GetInt(DataGame.KEY_CURRENT_LEVEL));
            Assert.Equal(expectMax, PlayerPrefs.GetInt(DataGame.KEY_MAX_LEVEL));
        }
    }

    [Fact]
    public void An_empty_level_list_sets_both_counters_to_0_and_warns_without_saving()
    {
        using var data = new TempDataDir();
        using (new HeadlessHost(data.Path))
        {
            // Different numbers, with a current level above 0, make the last step telling: had the
            // empty build saved its zeros, the third host would come up at 1 and 1 instead of 6
            // and 6.
            Store(4, 6);
            PlayerPrefs.Save();
        }
        using (var host = new HeadlessHost(data.Path))
        {
            using var log = new LogCapture();
            var game = Start(host, 0);
            Assert.Equal((0, 0), (game.CurrentLevel, game.MaxLevel));
            Assert.Contains("Empty level in game", log.Warnings);
            Assert.Equal(0, game.TotalLevel);
            Assert.Equal("", DataGame.GetPath_Level(1));
        }
        using (var host = new HeadlessHost(data.Path))
        {
            // A build shipped without levels does not wipe the stored progress.
            var game = Start(host, 10);
            Assert.Equal((6, 6), (game.CurrentLevel, game.MaxLevel));
        }
    }

    [Fact]
    public void The_first_win_on_the_highest_level_unlocks_the_next_and_earns_its_gift_points_once()
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            Store(5, 5);
            var game = Start(host, 10);
            // Opened after start-up so that the two lines expected below are the win's alone.
            using var log = new LogCapture();
            game.CompleteLevel();
            // The fixture gives level 5 a gift of 51 points, and level 3 one of 31.
            Assert.Equal(51, game.MysteryGiftProcess);
            // A win moves the highest level only; the current level waits for NextLevel.
            Assert.Equal((5, 6), (game.CurrentLevel, game.MaxLevel));
            Assert.True(game.LevelCurrentPass);
            Assert.True(JNPlayerPrefs.GetBool("DataGame.CurrentLevelPass.5"));
            // The first line still says max 5, so it is logged before the unlock raises it to 6.
            Assert.Equal(new[] { "level current: 5/ max: 5/ total: 10", "level pass: 5" }, log.Lines);
        }
        using (var host = new HeadlessHost(data.Path))
        {
            var game = Start(host, 10);  // resumes at 6; the win was saved
            Assert.Equal((6, 6), (game.CurrentLevel, game.MaxLevel));
            Assert.True(JNPlayerPrefs.GetBool("DataGame.CurrentLevelPass.5"));
            // Level 5 is now below the highest level, so this win counts as a replay. The gift
            // value falls to 0 because it holds what the latest win earned, not a running total.
            game.CurrentLevel = 5;       // replaying level 5
            game.CompleteLevel();
            Assert.Equal(0, game.MysteryGiftProcess);
            Assert.Equal(6, game.MaxLevel);
        }
    }

    [Fact]
    public void Winning_an_earlier_level_earns_nothing_and_writes_nothing()
    {
        using var host = new HeadlessHost();
        Store(5, 5);
        var game = Start(host, 10);
        // A leftover of 40 shows that the win resets the value to 0 and does not merely leave it
        // alone.
        game.mysteryGiftProcess = 40;
        game.CurrentLevel = 3;
        game.CompleteLevel();
        Assert.Equal(0, game.MysteryGiftProcess);
        Assert.Equal(5, game.MaxLevel);
        Assert.False(game.LevelCurrentPass);
        // Looks for the key itself, since a stored false would also read back as not passed.
        Assert.False(PlayerPrefs.HasKey("DataGame.CurrentLevelPass.3"));
    }

    [Fact]
    public void A_level_already_passed_while_highest_earns_nothing_again()
    {
        using var host = new HeadlessHost();
        Store(4, 4);
        var game = Start(host, 10);
        // Set after start-up to reach a state where the current level is the highest and yet
        // already passed. The flag alone must then block both the gift and the unlock: the highest
        // level stays 4.
        JNPlayerPrefs.SetBool("DataGame.CurrentLevelPass.4", true);
        game.CompleteLevel();
        Assert.Equal(0, game.MysteryGiftProcess);
        Assert.Equal(4, game.MaxLevel);
    }

    /// <summary>
    /// On level 3 of 3 there is nothing to unlock, so the highest level cannot show that the level
    /// was won. The passed flag does, and it is what keeps the second win from earning another 31
    /// points.
    /// </summary>
    [Fact]
    public void The_last_level_stays_the_highest_and_next_level_stays_on_it()
    {
        using var host = new HeadlessHost();
        Store(3, 3);
        var game = Start(host, 3);
        game.CompleteLevel();
        Assert.True(game.LevelCurrentPass);
        Assert.Equal(3, game.MaxLevel);
        Assert.Equal(31, game.MysteryGiftProcess);
        game.NextLevel();
        Assert.Equal(3, game.CurrentLevel);
        game.CompleteLevel();        // the last level again
        Assert.Equal(0, game.MysteryGiftProcess);
    }

    [Fact]
    public void A_level_without_settings_earns_no_gift_points_and_warns_but_still_unlocks()
    {
        using var host = new HeadlessHost();
        Store(3, 3);
        // Settings for 2 levels leave level 3 of 5 without any, which is the level being won.
        var game = Start(host, 5, DataFixture.LevelSettings(2));
        using var log = new LogCapture();
        game.CompleteLevel();
        Assert.Equal(0, game.MysteryGiftProcess);
        Assert.Equal(4, game.MaxLevel);
        Assert.True(game.LevelCurrentPass);
        Assert.Single(log.Warnings, w => w.Contains("level 3"));
    }

    /// <summary>
    /// The result is the current level plus one, held between 1 and the total: -4 becomes -3 and
    /// then 1, while 9 becomes 10 and then 5. The highest level stays 1 throughout, so moving on
    /// neither needs nor causes an unlock.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    [InlineData(-4, 1)]
    [InlineData(0, 1)]
    [InlineData(9, 5)]
    public void NextLevel_moves_one_on_within_the_list_and_ignores_the_highest_level(int current, int expected)
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            var game = Start(host, 5);
            game.CurrentLevel = current;
            game.NextLevel();
            Assert.Equal(expected, game.CurrentLevel);
            Assert.Equal(1, game.MaxLevel);
        }
        // A fresh host reads the moved level although the test never saved, so NextLevel saves by
        // itself.
        using (new HeadlessHost(data.Path))
            Assert.Equal(expected, PlayerPrefs.GetInt(DataGame.KEY_CURRENT_LEVEL));
    }

    /// <summary>
    /// The stored current level is still the 1 that start-up saved, not the 4 set afterwards. Code
    /// that changes these properties directly must save for the change to last.
    /// </summary>
    [Fact]
    public void Counters_and_passed_flags_are_not_saved_by_their_setters()
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            var game = Start(host, 5);
            game.CurrentLevel = 4;
            game.MaxLevel = 4;
            game.LevelCurrentPass = true;
        }
        using (new HeadlessHost(data.Path))
        {
            Assert.Equal(1, PlayerPrefs.GetInt(DataGame.KEY_CURRENT_LEVEL));
            Assert.False(PlayerPrefs.HasKey("DataGame.CurrentLevelPass.4"));
        }
    }

    /// <summary>
    /// The flag is looked up under a key ending in the current level's number, so setting it on
    /// level 2 leaves level 3 unpassed and it is found again on return.
    /// </summary>
    [Fact]
    public void The_passed_flag_follows_the_current_level()
    {
        using var host = new HeadlessHost();
        var game = Start(host, 5);
        game.CurrentLevel = 2;
        game.LevelCurrentPass = true;
        game.CurrentLevel = 3;
        Assert.False(game.LevelCurrentPass);
        game.CurrentLevel = 2;
        Assert.True(game.LevelCurrentPass);
        Assert.Equal(1, PlayerPrefs.GetInt("DataGame.CurrentLevelPass.2"));
    }

    /// <summary>
    /// GetLevelObject counts from 1 and the indexer from 0, so level 5 is index 4. Numbers outside
    /// the list give null from both instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void Levels_are_found_by_number_and_by_index(int level)
    {
        using var host = new HeadlessHost();
        var game = Start(host, 5);
        bool exists = level is >= 1 and <= 5;
        Assert.Equal(exists ? game.levels[level - 1] : null, game.GetLevelObject(level));
        Assert.Equal(exists ? game.levels[level - 1] : null, game[level - 1]);
    }

    /// <summary>
    /// The number is padded to three digits, so 2 becomes level_002. The result is empty both
    /// outside the list and before any level list exists, so the static call works without a
    /// started game.
    /// </summary>
    [Fact]
    public void GetPath_Level_builds_the_level_path()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", DataGame.GetPath_Level(1));   // no level list registered yet
        Start(host, 5);
        Assert.Equal("Level/level_002", DataGame.GetPath_Level(2));
        Assert.Equal("", DataGame.GetPath_Level(0));
        Assert.Equal("", DataGame.GetPath_Level(6));
    }
}
