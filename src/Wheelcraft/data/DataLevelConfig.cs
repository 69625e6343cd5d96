using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>
/// Level-editor asset: one <see cref="LevelConfig"/> per level in order, with bulk operations that
/// write the values below into every level from <see cref="fromLevel"/> to <see cref="toLevel"/>.
/// Nothing at play time reads it.
/// </summary>
public class DataLevelConfig : DataAsset
{
    public List<LevelConfig> listLevelEasyConfig = new();

    public int fromLevel;
    public int toLevel;
    public int timeStar1;
    public int timeStar2;
    public int timeStar3;
    public int coinBonus;
    public DataUserSkin? bikeTryIt;

    public List<LevelConfig> ListLevelConfig => listLevelEasyConfig;

    public void SetStar1() => ForRange(c => c.TimeStar1 = timeStar1);
    public void SetStar2() => ForRange(c => c.TimeStar2 = timeStar2);
    public void SetStar3() => ForRange(c => c.TimeStar3 = timeStar3);

    public void SetAllStar() => ForRange(c =>
    {
        c.TimeStar1 = timeStar1;
        c.TimeStar2 = timeStar2;
        c.TimeStar3 = timeStar3;
    });

    public void SetCoinBonus() => ForRange(c => c.CoinBonus = coinBonus);
    public void SetBikeTry() => ForRange(c => c.BikeTryIt = bikeTryIt);

    public void SetAll() => ForRange(c =>
    {
        c.TimeStar1 = timeStar1;
        c.TimeStar2 = timeStar2;
        c.TimeStar3 = timeStar3;
        c.CoinBonus = coinBonus;
        c.BikeTryIt = bikeTryIt;
    });

    /// <summary>Relabels every record "Level 1", "Level 2", ... in list order.</summary>
    public void LevelEasyChange()
    {
        if (listLevelEasyConfig is null) return;
        for (int i = 0; i < listLevelEasyConfig.Count; i++)
            if (listLevelEasyConfig[i] is { } c) c.Level = "Level " + (i + 1);
    }

    void ForRange(Action<LevelConfig> write)
    {
        if (listLevelEasyConfig is null || fromLevel > toLevel) return;
        int first = Math.Max(fromLevel, 1), last = Math.Min(toLevel, listLevelEasyConfig.Count);
        for (int level = first; level <= last; level++)
            if (listLevelEasyConfig[level - 1] is { } c) write(c);
        if (fromLevel < 1 || toLevel > listLevelEasyConfig.Count)
            Debug.LogWarning($"DataLevelConfig: levels {fromLevel}..{toLevel} reach beyond the {listLevelEasyConfig.Count} records; only those were written");
    }
}
