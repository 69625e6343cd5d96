/*
 * Builds one object carrying the manager and its setting, game and user components, and fills them
 * with generated levels, level settings and skins. The constructor only wires references; the
 * static instances are registered when the caller steps the host afterwards, so stored preferences
 * that start-up should see must be written before that step.
 */
using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Data;

/// <summary>A data manager with its three data components, built in code the way the content prefab wires it.</summary>
public sealed class DataFixture
{
    public GameObject Root { get; }
    public DataManager Manager { get; }
    public DataSetting Setting { get; }
    public DataGame Game { get; }
    public DataUser User { get; }

    public DataFixture(int levelCount, DataUserSkin[]? skins = null, DataLevelSetting? levelSetting = null, string name = "DataManager")
    {
        Root = new GameObject(name);
        Manager = Root.AddComponent<DataManager>();
        Setting = Root.AddComponent<DataSetting>();
        Game = Root.AddComponent<DataGame>();
        User = Root.AddComponent<DataUser>();
        Manager.dataSetting = Setting;
        Manager.dataGame = Game;
        Manager.dataUser = User;
        // Passing null gives the generated settings, so a test that wants no asset clears the
        // manager's field after construction.
        Manager.dataLevelSetting = levelSetting ?? LevelSettings(levelCount);
        Game.levels = Levels(levelCount);
        User.skins = skins ?? Array.Empty<DataUserSkin>();
    }

    public static DataLevel[] Levels(int count)
    {
        var levels = new DataLevel[count];
        // Numbers are padded to three digits from 1, so index 0 becomes level_001.
        for (int i = 0; i < count; i++) levels[i] = new DataLevel { name = $"level_{i + 1:D3}", prefab = $"level_{i + 1:D3}" };
        return levels;
    }

    /// <summary>One record per level; level n grants n * 10 + 1 mystery-gift points, so each level's value is told apart.</summary>
    public static DataLevelSetting LevelSettings(int count)
    {
        var asset = new DataLevelSetting();
        for (int i = 0; i < count; i++) asset.listLevelSetting.Add(new LevelSetting { Level = "Level " + (i + 1), MysteryGiftAdd = (i + 1) * 10 + 1 });
        return asset;
    }

    /// <summary>
    /// The prefab name differs from the skin name, so a path built from the wrong one shows up.
    /// </summary>
    public static DataUserSkin Skin(string name, PriceType priceType = PriceType.Coin, bool defaultOwn = false, int giftIndex = 0) =>
        new() { name = name, nameShow = name, prefab = name + "_prefab", priceType = priceType, defaultOwn = defaultOwn, indexMysteryGift = giftIndex };
}
