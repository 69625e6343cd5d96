using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>
/// The one long-lived owner of the player's data: on start it registers the settings, the level
/// progress and the bike catalogue, in that order, and it answers per-level settings. A second
/// manager destroys itself.
/// </summary>
public class DataManager : Behaviour
{
    // One of the running game's services, so a new run never finds the previous run's component.
    static DataManager? instance
    {
        get => GameRuntime.CurrentOrNull?.TryService<DataManager>();
        set
        {
            if (GameRuntime.CurrentOrNull is not { } runtime) return;
            if (value is not null) runtime.SetService(value);
            else if (runtime.TryService<DataManager>() is { } old) runtime.RemoveService(old);
        }
    }

    public int instanceID;
    public DataSetting? dataSetting;
    public DataGame? dataGame;
    public DataUser? dataUser;
    public DataLevelSetting? dataLevelSetting;

    /// <summary>When <see cref="dataLevelSetting"/> is not set: the asset to read it from at start.</summary>
    public string dataLevelSettingPath = "";

    public static DataManager? Instance => instance;

    public DataSetting? D_Setting => dataSetting;
    public DataGame? D_Game => dataGame;
    public DataUser? D_User => dataUser;

    protected internal override void Start()
    {
        instanceID = GetInstanceID();
        if (instance is not null)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        if (dataLevelSetting is null && dataLevelSettingPath.Length > 0)
            dataLevelSetting = Resources.LoadAsset<DataLevelSetting>(dataLevelSettingPath);
        DataSetting.instance = dataSetting;
        dataGame?.Init();
        dataUser?.Init();
        // An empty list is reported by the game data itself; a list with holes is named entry by entry.
        if (dataGame is { TotalLevel: > 0 })
            foreach (var problem in LevelListCheck.Problems(dataGame.levels, dataGame.ListFile, dataLevelSetting?.listLevelSetting,
                         LevelListCheck.FileName(dataLevelSettingPath), LevelListCheck.PrefabExists))
                Debug.LogWarning(problem);
    }

    protected internal override void OnDestroy()
    {
        if (instance is null || instance.instanceID != instanceID) return;
        instance = null;
        dataSetting?.SetDestroy();
        dataGame?.SetDestroy();
        dataUser?.SetDestroy();
    }

    /// <summary>The settings of 1-based <paramref name="_level"/>, or none when there is no record for it.</summary>
    public virtual LevelSetting? GetDataLevelSetting(int _level)
    {
        var list = dataLevelSetting?.listLevelSetting;
        if (list is null || list.Count == 0 || _level < 1 || _level > list.Count) return null;
        return list[_level - 1];
    }
}
