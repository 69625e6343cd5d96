using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>
/// The player's four settings, kept as integers in the preference store. Sound, music and vibration
/// start on and reversed controls off; every change is saved at once.
/// </summary>
public class DataSetting : Behaviour
{
    public const string KEY = "DataSetting";
    public const string KEY_SOUND = KEY + "SOUND";
    public const string KEY_MUSIC = KEY + "MUSIC";
    public const string KEY_VIBRATE = KEY + "VIBRATE";
    public const string KEY_REVERSE = KEY + "REVERSE";
    public const string KEY_GHOST = KEY + "GHOST";

    // One of the running game's services, so a new run never finds the previous run's component.
    internal static DataSetting? instance
    {
        get => GameRuntime.CurrentOrNull?.TryService<DataSetting>();
        set
        {
            if (GameRuntime.CurrentOrNull is not { } runtime) return;
            if (value is not null) runtime.SetService(value);
            else if (runtime.TryService<DataSetting>() is { } old) runtime.RemoveService(old);
        }
    }

    public static DataSetting? Instance => instance;

    public void Init() => instance = this;

    public void SetDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sound effects: on when the stored integer is exactly 1.</summary>
    public bool Sound
    {
        get => JNPlayerPrefs.GetInt(KEY_SOUND, 1) == 1;
        set => JNPlayerPrefs.SetInt(KEY_SOUND, value ? 1 : 0, true);
    }

    public bool Music
    {
        get => JNPlayerPrefs.GetInt(KEY_MUSIC, 1) == 1;
        set => JNPlayerPrefs.SetInt(KEY_MUSIC, value ? 1 : 0, true);
    }

    /// <summary>Vibration: on when the stored integer is above 0.</summary>
    public bool IsVibrate
    {
        get => JNPlayerPrefs.GetInt(KEY_VIBRATE, 1) > 0;
        set => JNPlayerPrefs.SetInt(KEY_VIBRATE, value ? 1 : 0, true);
    }

    /// <summary>Reversed controls: on when the stored integer is above 0; absent reads as -1 (off).</summary>
    public bool IsRevese
    {
        get => JNPlayerPrefs.GetInt(KEY_REVERSE, -1) > 0;
        set => JNPlayerPrefs.SetInt(KEY_REVERSE, value ? 1 : 0, true);
    }

    /// <summary>The lost attempt's line shown faint under the next try: on unless the stored integer is 0.</summary>
    public bool IsGhost
    {
        get => JNPlayerPrefs.GetInt(KEY_GHOST, 1) != 0;
        set => JNPlayerPrefs.SetInt(KEY_GHOST, value ? 1 : 0, true);
    }
}
