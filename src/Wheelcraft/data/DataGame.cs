using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>
/// The level list and the player's progress through it: the level played now, the highest level
/// unlocked and which levels were passed. Levels are numbered from 1. A victory on the highest
/// unlocked level unlocks the next one and earns that level's mystery-gift points.
/// </summary>
public class DataGame : Behaviour
{
    public const string FORMAT_PATH_LEVEL = "{0}/{1}";
    public const string RESOURCE_FOLDER_LEVEL = "Level";
    public const string ERROR_EMPTY_LEVEL_INGAME = "Empty level in game";
    public const string KEY = "DataGame";
    public const string KEY_CURRENT_LEVEL = KEY + ".CurrentLevel";
    public const string KEY_MAX_LEVEL = KEY + ".MaxLevel";
    public const string KEY_CURRENT_LEVEL_PASS = KEY + ".CurrentLevelPass";
    public const string KEY_STARS = KEY + ".Stars";
    public const string KEY_OWN_STARS = KEY + ".OwnStars";

    // One of the running game's services, so a new run never finds the previous run's component.
    static DataGame? instance
    {
        get => GameRuntime.CurrentOrNull?.TryService<DataGame>();
        set
        {
            if (GameRuntime.CurrentOrNull is not { } runtime) return;
            if (value is not null) runtime.SetService(value);
            else if (runtime.TryService<DataGame>() is { } old) runtime.RemoveService(old);
        }
    }

    /// <summary>The level list; index i holds level i + 1.</summary>
    public DataLevel[] levels = Array.Empty<DataLevel>();

    /// <summary>When <see cref="levels"/> is not authored inline: the level-list asset to read it from at start-up.</summary>
    public string levelListPath = "";

    /// <summary>Mystery-gift points earned by the latest victory; 0 when it earned none. Not stored.</summary>
    public int mysteryGiftProcess;

    public static DataGame? Instance => instance;

    public int TotalLevel => levels?.Length ?? 0;

    public DataLevel? this[int index] => index >= 0 && index < TotalLevel ? levels[index] : null;

    /// <summary>The level played now (or next). Writing does not save.</summary>
    public int CurrentLevel
    {
        get => JNPlayerPrefs.GetInt(KEY_CURRENT_LEVEL, 0);
        set => JNPlayerPrefs.SetInt(KEY_CURRENT_LEVEL, value);
    }

    /// <summary>The highest level unlocked so far. Writing does not save.</summary>
    public int MaxLevel
    {
        get => JNPlayerPrefs.GetInt(KEY_MAX_LEVEL, 0);
        set => JNPlayerPrefs.SetInt(KEY_MAX_LEVEL, value);
    }

    /// <summary>Whether the level numbered <see cref="CurrentLevel"/> has been passed. Writing does not save.</summary>
    public bool LevelCurrentPass
    {
        get => JNPlayerPrefs.GetBool(KEY_CURRENT_LEVEL_PASS + "." + CurrentLevel);
        set => JNPlayerPrefs.SetBool(KEY_CURRENT_LEVEL_PASS + "." + CurrentLevel, value);
    }

    /// <summary>The stars of the latest victory (none after a skip). Not stored.</summary>
    public LevelStars lastStars;

    public int MysteryGiftProcess
    {
        get => mysteryGiftProcess;
        set => mysteryGiftProcess = value;
    }

    /// <summary>Registers and brings the stored progress in line with the shipped level list.</summary>
    public void Init()
    {
        instance = this;
        if ((levels is null || levels.Length == 0) && levelListPath.Length > 0)
            levels = Resources.LoadAsset<DataLevelList>(levelListPath)?.levels ?? Array.Empty<DataLevel>();
        levels ??= Array.Empty<DataLevel>();

        if (levels.Length == 0)
        {
            CurrentLevel = 0;
            MaxLevel = 0;
            Debug.LogWarning(ERROR_EMPTY_LEVEL_INGAME);
            return;
        }
        if (CurrentLevel <= 0)
        {
            CurrentLevel = 1;
            MaxLevel = 1;
        }
        else
        {
            if (MaxLevel > TotalLevel) MaxLevel = TotalLevel;
            // A lost or unreadable highest level would leave the player with no level at all; the first one is always open.
            if (MaxLevel < 1) MaxLevel = 1;
            // A returning player resumes at the highest unlocked level, whatever was played last.
            CurrentLevel = MaxLevel;
        }
        JNPlayerPrefs.Save();
    }

    public void SetDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Moves on one level; after the last level it stays on the last. Saves.</summary>
    public void NextLevel()
    {
        CurrentLevel = ClampLevel(CurrentLevel + 1);
        JNPlayerPrefs.Save();
    }

    /// <summary>
    /// Records a victory on the current level. Only the first victory on the highest unlocked level
    /// counts: it marks the level passed, unlocks the next one and earns the level's mystery-gift points.
    /// </summary>
    public void CompleteLevel()
    {
        Debug.Log("level current: " + CurrentLevel + "/ max: " + MaxLevel + "/ total: " + TotalLevel);
        if (CurrentLevel != MaxLevel || LevelCurrentPass)
        {
            mysteryGiftProcess = 0;
            return;
        }
        Debug.Log("level pass: " + CurrentLevel);
        LevelCurrentPass = true;
        MaxLevel = ClampLevel(MaxLevel + 1);
        var setting = DataManager.Instance?.GetDataLevelSetting(CurrentLevel);
        if (setting is null)
        {
            Debug.LogWarning($"No level settings for level {CurrentLevel}; the win earns no mystery-gift progress");
            mysteryGiftProcess = 0;
        }
        else mysteryGiftProcess = setting.MysteryGiftAdd;
        JNPlayerPrefs.Save();
    }

    /// <summary>The most stars a win on 1-based <paramref name="_level"/> has earned, 0..3.</summary>
    public int BestStars(int _level) => Math.Clamp(JNPlayerPrefs.GetInt(KEY_STARS + "." + _level, 0), 0, 3);

    /// <summary>Keeps <paramref name="stars"/> as the level's best when it beats it, and the latest result; saves.</summary>
    public void RecordStars(int _level, LevelStars stars)
    {
        lastStars = stars;
        if (_level < 1 || _level > TotalLevel || stars.Count <= BestStars(_level)) return;
        JNPlayerPrefs.SetInt(KEY_STARS + "." + _level, stars.Count);
        JNPlayerPrefs.Save();
    }

    /// <summary>The most stars a win on the own level with <paramref name="key"/> has earned, 0..3.</summary>
    public int BestOwnStars(string key) => Math.Clamp(JNPlayerPrefs.GetInt(KEY_OWN_STARS + "." + key, 0), 0, 3);

    /// <summary>As <see cref="RecordStars"/> for an own level: its best is kept under its own key; no story level's changes.</summary>
    public void RecordOwnStars(OwnLevel level, LevelStars stars)
    {
        lastStars = stars;
        if (stars.Count <= BestOwnStars(level.Key)) return;
        JNPlayerPrefs.SetInt(KEY_OWN_STARS + "." + level.Key, stars.Count);
        JNPlayerPrefs.Save();
    }

    /// <summary>Whether 1-based <paramref name="_level"/> may be played: every level up to the highest unlocked one.</summary>
    public bool IsLevelOpen(int _level) => _level >= 1 && _level <= Math.Min(MaxLevel, TotalLevel);

    /// <summary>Whether 1-based <paramref name="_level"/> has been won: below the highest unlocked level, or the last one passed.</summary>
    public bool IsLevelCompleted(int _level) =>
        IsLevelOpen(_level) && (_level < MaxLevel || JNPlayerPrefs.GetBool(KEY_CURRENT_LEVEL_PASS + "." + _level));

    /// <summary>Makes an open level the current one (a replay or the next unplayed); a locked one is refused. Saves.</summary>
    public bool SelectLevel(int _level)
    {
        if (!IsLevelOpen(_level))
        {
            Debug.LogWarning($"Level {_level} is locked; the highest unlocked level is {MaxLevel}");
            return false;
        }
        CurrentLevel = _level;
        JNPlayerPrefs.Save();
        return true;
    }

    int ClampLevel(int n) => n < 1 ? 1 : n > TotalLevel ? TotalLevel : n;

    /// <summary>The level record of 1-based <paramref name="_level"/>, or none.</summary>
    public DataLevel? GetLevelObject(int _level) => _level <= 0 || _level > TotalLevel ? null : levels[_level - 1];

    /// <summary>The file the level list is read from, for messages.</summary>
    public string ListFile => LevelListCheck.FileName(levelListPath);

    /// <summary>Why level <paramref name="_level"/> has no path, naming the list file and the entry.</summary>
    public static string DescribeMissing(int _level)
    {
        var game = instance;
        if (game is null) return "there is no level list";
        if (_level < 1 || _level > game.TotalLevel) return $"{game.ListFile} lists {game.TotalLevel} levels";
        var record = game.levels[_level - 1];
        if (record is null) return $"entry {_level} of {game.ListFile} is null";
        return $"entry {_level} of {game.ListFile} (\"{record.name}\") names no level prefab";
    }

    /// <summary>"Level/" + the level's prefab, or empty when there is no such level (or no level list).</summary>
    public static string GetPath_Level(int _level)
    {
        var game = instance;
        if (game is null) return "";
        var record = game.GetLevelObject(_level);
        return record is null || string.IsNullOrWhiteSpace(record.prefab) ? "" : string.Format(FORMAT_PATH_LEVEL, RESOURCE_FOLDER_LEVEL, record.prefab);
    }
}
