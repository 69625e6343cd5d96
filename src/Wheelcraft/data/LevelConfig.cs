namespace Wheelcraft.Data;

/// <summary>Editor tuning of one level: star times, coin bonus and the bike offered to try.</summary>
[Serializable]
public class LevelConfig
{
    public string Level = "";
    public int TimeStar1;
    public int TimeStar2;
    public int TimeStar3;
    public int CoinBonus;
    public DataUserSkin? BikeTryIt;
}
