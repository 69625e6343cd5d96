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

    sealed class Flags { public bool fromCommandLine; }

    /// <summary>Set by the <c>--dev</c> option for this run.</summary>
    public static bool FromCommandLine
    {
        get => GameRuntime.CurrentOrNull?.TryService<Flags>()?.fromCommandLine ?? false;
        set { if (GameRuntime.CurrentOrNull is { } rt) rt.Service(static _ => new Flags()).fromCommandLine = value; }
    }

    public static bool Enabled => FromCommandLine || (GameRuntime.CurrentOrNull is not null && JNPlayerPrefs.GetInt(KEY_DEVELOPER, 0) == 1);
}
