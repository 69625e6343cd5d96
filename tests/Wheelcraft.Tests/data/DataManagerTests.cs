/*
 * Checks the start-up, registration and teardown of the data manager, its lookup of level
 * settings, and the player's settings. Each test builds a DataFixture and steps a headless host,
 * which runs the manager's Start and publishes the four static instances. The manager tests then
 * destroy or duplicate objects and look at which instance stays registered. The settings tests
 * write through the properties or the raw preference keys and read back through the other side or
 * in a second host.
 */
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Data;

public class DataManagerTests
{
    /// <summary>Reads the player's data in its own Start, as screens and the game controller do.</summary>
    public sealed class EarlyReader : Behaviour
    {
        /// <summary>
        /// Stays false unless all three data components were registered, and the level counters
        /// set, when this Start ran.
        /// </summary>
        public bool sawData;
        /// <summary>
        /// A current level of 1 is reached only after DataGame has initialised with a non-empty
        /// level list, so this tests for finished data and not just a registered component.
        /// </summary>
        protected internal override void Start() =>
            sawData = DataGame.Instance is { CurrentLevel: 1 } && DataUser.Instance is not null && DataSetting.Instance is not null;
    }

    [Fact]
    public void Start_registers_settings_then_levels_then_bikes_and_keeps_the_manager_across_scene_changes()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var data = new DataFixture(0);  // empty lists: each Init leaves its own warning, in call order
        // Start-up must also work without the settings asset, and without a warning of its own, as
        // the exact list below shows.
        data.Manager.dataLevelSetting = null;
        var reader = new GameObject("reader").AddComponent<EarlyReader>();
        // Building the objects registers nothing; that happens in the step.
        Assert.Null(DataManager.Instance);
        host.Step();

        Assert.Same(data.Manager, DataManager.Instance);
        Assert.Same(data.Setting, DataSetting.Instance);
        Assert.Same(data.Game, DataGame.Instance);
        Assert.Same(data.User, DataUser.Instance);
        Assert.Same(data.Setting, data.Manager.D_Setting);
        Assert.Same(data.Game, data.Manager.D_Game);
        Assert.Same(data.User, data.Manager.D_User);
        Assert.Equal(data.Manager.GetInstanceID(), data.Manager.instanceID);
        // The order matters: the level warning comes before the bike warning because the levels
        // are initialised first.
        Assert.Equal(new[] { DataGame.ERROR_EMPTY_LEVEL_INGAME, DataUser.ERROR_EMPTY_SKIN_INGAME }, log.Warnings);
        Assert.False(reader.sawData);  // empty level list: counters stay 0

        // Stands in for a scene change: the reader's ordinary object goes, while the manager's
        // object must outlive it.
        host.Runtime.Lifecycle.DestroySceneObjects();
        Assert.True(reader.IsDestroyed);
        Assert.False(data.Manager.IsDestroyed);
        Assert.Same(data.Manager, DataManager.Instance);
    }

    [Fact]
    public void Components_that_start_after_the_manager_find_the_data_ready()
    {
        using var host = new HeadlessHost();
        var data = new DataFixture(3);
        // Created after the fixture, so its Start runs after the manager's within the same step.
        var reader = new GameObject("reader").AddComponent<EarlyReader>();
        host.Step();
        Assert.True(reader.sawData);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_data_registered()
    {
        using var host = new HeadlessHost();
        var first = new DataFixture(3);
        host.Step();
        // A marker for start-up running again: the highest level is 1, so a second initialisation
        // would pull the current level back from 2 to 1.
        first.Game.CurrentLevel = 2;

        // Five levels against the first fixture's three, so TotalLevel tells whose list is
        // registered.
        var second = new DataFixture(5, name: "DataManager (copy)");
        host.Step();

        Assert.True(second.Root.IsDestroyed);
        Assert.Same(first.Manager, DataManager.Instance);
        Assert.Same(first.Setting, DataSetting.Instance);
        Assert.Same(first.Game, DataGame.Instance);
        Assert.Same(first.User, DataUser.Instance);
        Assert.Equal(2, first.Game.CurrentLevel);  // the copy did not run its level start-up
        Assert.Equal(3, DataGame.Instance!.TotalLevel);
    }

    [Fact]
    public void Destroying_the_registered_manager_clears_every_registration()
    {
        using var host = new HeadlessHost();
        var data = new DataFixture(3);
        host.Step();
        EngineObject.Destroy(data.Root);
        // The removal is carried out during this step, and the registrations are checked only
        // after it.
        host.Step();
        Assert.Null(DataManager.Instance);
        Assert.Null(DataSetting.Instance);
        Assert.Null(DataGame.Instance);
        Assert.Null(DataUser.Instance);
    }

    /// <summary>
    /// Level n maps to index n - 1, and -1 stands for no record. Level 5 is one past the four
    /// records.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(-3, -1)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, -1)]
    public void GetDataLevelSetting_answers_the_record_of_a_level_in_the_list(int level, int index)
    {
        using var host = new HeadlessHost();
        var data = new DataFixture(4);
        host.Step();
        var list = data.Manager.dataLevelSetting!.listLevelSetting;
        var found = DataManager.Instance!.GetDataLevelSetting(level);
        if (index < 0) Assert.Null(found);
        else Assert.Same(list[index], found);
    }

    [Fact]
    public void GetDataLevelSetting_is_none_without_an_asset_or_with_an_empty_list()
    {
        using var host = new HeadlessHost();
        var data = new DataFixture(2);
        host.Step();
        // Three ways of having no record are tried in turn: no asset, an asset with an empty list,
        // and an asset whose list is null.
        data.Manager.dataLevelSetting = null;
        Assert.Null(data.Manager.GetDataLevelSetting(1));
        data.Manager.dataLevelSetting = new DataLevelSetting();
        Assert.Null(data.Manager.GetDataLevelSetting(1));
        data.Manager.dataLevelSetting.listLevelSetting = null!;
        Assert.Null(data.Manager.GetDataLevelSetting(1));
        // A record that sets no points grants 10. The fixture's values run 11, 21, 31, so a
        // defaulted record is never mistaken for a built one.
        Assert.Equal(10, new LevelSetting().MysteryGiftAdd);
    }
}

public class DataSettingTests
{
    [Fact]
    public void A_new_player_has_sound_music_and_vibration_on_and_reversed_controls_off()
    {
        using var host = new HeadlessHost();
        var data = new DataFixture(1);
        host.Step();
        var s = DataSetting.Instance!;
        Assert.True(s.Sound);
        Assert.True(s.Music);
        Assert.True(s.IsVibrate);
        Assert.False(s.IsRevese);
    }

    /// <summary>
    /// Two rules are at work: a stored 2 reads as off for sound and music, which accept 1, but as
    /// on for vibration and reversed controls, where -1 reads as off.
    /// </summary>
    [Theory]
    [InlineData(DataSetting.KEY_SOUND, 2, false)]
    [InlineData(DataSetting.KEY_MUSIC, 2, false)]
    [InlineData(DataSetting.KEY_VIBRATE, 2, true)]
    [InlineData(DataSetting.KEY_REVERSE, 2, true)]
    [InlineData(DataSetting.KEY_VIBRATE, -1, false)]
    [InlineData(DataSetting.KEY_REVERSE, -1, false)]
    [InlineData(DataSetting.KEY_SOUND, 0, false)]
    [InlineData(DataSetting.KEY_SOUND, 1, true)]
    public void Stored_values_read_by_each_settings_rule(string key, int stored, bool on)
    {
        using var host = new HeadlessHost();
        var data = new DataFixture(1);
        host.Step();
        // Written after start-up, so the property must read the store when asked and not a value
        // kept from initialisation.
        PlayerPrefs.SetInt(key, stored);
        var s = data.Setting;
        // The last arm stands for KEY_REVERSE, the only other key in the rows.
        bool read = key switch
        {
            DataSetting.KEY_SOUND => s.Sound,
            DataSetting.KEY_MUSIC => s.Music,
            DataSetting.KEY_VIBRATE => s.IsVibrate,
            _ => s.IsRevese,
        };
        Assert.Equal(on, read);
    }

    // One change per run: a later saving change would otherwise hide a setter that does not save.
    [Theory]
    [InlineData(DataSetting.KEY_SOUND, 0)]
    [InlineData(DataSetting.KEY_MUSIC, 0)]
    [InlineData(DataSetting.KEY_VIBRATE, 0)]
    [InlineData(DataSetting.KEY_REVERSE, 1)]
    public void Every_setting_change_is_saved_at_once(string key, int stored)
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            var d = new DataFixture(1);
            host.Step();
            switch (key)
            {
                case DataSetting.KEY_SOUND: d.Setting.Sound = false; break;
                case DataSetting.KEY_MUSIC: d.Setting.Music = false; break;
                case DataSetting.KEY_VIBRATE: d.Setting.IsVibrate = false; break;
                default: d.Setting.IsRevese = true; break;
            }
        }
        using (var host = new HeadlessHost(data.Path))
        {
            var d = new DataFixture(1);
            host.Step();
            // The fallback of -9 tells a key that was never saved from one saved as 0.
            Assert.Equal(stored, PlayerPrefs.GetInt(key, -9));
            // Sound, music and vibration are on unless they were the one changed, and reversed
            // controls are on only if changed. This also proves that one setter leaves the other
            // three settings alone.
            Assert.Equal(
                (key != DataSetting.KEY_SOUND, key != DataSetting.KEY_MUSIC, key != DataSetting.KEY_VIBRATE, key == DataSetting.KEY_REVERSE),
                (d.Setting.Sound, d.Setting.Music, d.Setting.IsVibrate, d.Setting.IsRevese));
        }
    }

    [Fact]
    public void Vibration_runs_only_while_the_setting_is_on()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // With no settings registered the call must do nothing. It uses the same numbers as the
        // allowed call, so if it ran the expected line would appear twice.
        SystemVariables.OnVibrate(40, 128);  // no settings yet
        var data = new DataFixture(1);
        host.Step();
        SystemVariables.OnVibrate(40, 128);
        data.Setting.IsVibrate = false;
        SystemVariables.OnVibrate(60, 255);
        Assert.Equal(new[] { "Rung: 40/128" }, log.Lines.Where(l => l.StartsWith("Rung", StringComparison.Ordinal)));
        // The device vibrated once, for the one allowed call.
        Assert.Single(log.Lines, l => l.StartsWith("Vibrate: ", StringComparison.Ordinal));
    }
}
