using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// Whether the developer panel may open at all: only for a developer, who starts the game with
/// <c>--dev</c> or has the stored setting <see cref="KEY_DEVELOPER"/> = 1. An ordinary player who
/// presses H or taps the settings panel's corners finds nothing.
/// </summary>
public static class DeveloperMode
{
    public const string KEY_DEVELOPER = "DeveloperPanel";

    static readonly RuntimeLocal<bool> fromCommandLine = new();

    /// <summary>Set by the <c>--dev</c> option for this run.</summary>
    public static bool FromCommandLine { get => fromCommandLine.Value; set => fromCommandLine.Value = value; }

    public static bool Enabled => FromCommandLine || JNPlayerPrefs.GetInt(KEY_DEVELOPER, 0) == 1;
}
