/*
 * Turns the command line into one run and its exit code. Main parses the options, then tests them
 * in a fixed order: help and version, tools that need no data folder from here, the content check,
 * the choice of data folder, the preference and contact sheet tools, and at last the game itself.
 * The game runs either in RunHeadless or in WindowHost, and both are given the same local Boot
 * function, so they start up alike. Refusals before that point go through BadArguments or Refuse,
 * which print the reason and hand back the exit code.
 */
using System.Globalization;
using Wheelcraft.Bench;
using Wheelcraft.Platform;
using Wheelcraft.Tools;

namespace Wheelcraft;

public static class Program
{
    /// <summary>Exit codes (also in the README).</summary>
    public const int ExitOk = 0, ExitStartFailed = 1, ExitBadArguments = 2, ExitDataFolderInUse = 3, ExitNoDataFolder = 4;

    /// <summary>
    /// The first matching option wins and returns, so the order of the tests is the precedence:
    /// --bench with --check-levels runs only the benchmarks.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        // Tested before --help, so "--help --bogus" is refused with exit code 2.
        if (error is not null) return BadArguments(error, showUsage: true);
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine(Application.VersionLine);
            return ExitOk;
        }
        // Checks only a folder the user named; a missing default folder is left to ContentRefusal,
        // so help and version work without content.
        if (options.ContentDirectory is { } content && !Directory.Exists(content))
            return BadArguments($"--content: no folder '{content}'", showUsage: false);
        // Every tool that reads the content knows the editor's screen as well as the game's parts.
        Wheelcraft.Editor.EditorComponents.RegisterAll();
        // Runs ahead of ContentRefusal so that an incomplete folder can still be examined; the
        // refusal text itself points to this option.
        if (options.CheckContent) return ContentCheckTool.Run(options.ContentDirectory, Console.Out);
        if (options.ScreenshotFile is not null && options.Headless)
            return BadArguments("--screenshot needs a window: it cannot be used with --headless", showUsage: false);
        if (options.IconsFolder is { } icons) return IconTool.Run(icons, options.ContentDirectory);
        if (options.Bench) return Benchmarks.Run(options);
        if (options.BenchAfterStart) return PhysicsBench.RunAfterStart(options.ContentDirectory);
        if (options.TryStroke is not null)
        {
            if (options.Level is null) return BadArguments("--try-stroke needs --level N", showUsage: false);
            return LevelCheck.RunTry(options);
        }
        if (options.ShareCodeLevel is { } shared) return Wheelcraft.Editor.ShareCodeTool.PrintCode(shared, options.ContentDirectory, Console.Out, Console.Error);
        if (options.CheckCode is { } code) return Wheelcraft.Editor.ShareCodeTool.CheckCode(code, options.ContentDirectory, Console.Out, Console.Error);
        // Has to come before the general level check below, which would otherwise take a folder of
        // player levels as well.
        if (options.CheckLevels && options.ContentDirectory is { } own && Wheelcraft.Editor.ShareCodeTool.IsPlayerLevelFolder(own))
            return Wheelcraft.Editor.ShareCodeTool.CheckFolder(own, Console.Out);
        if (options.CheckLevels) return LevelCheck.Run(options);
        // True only when a window would open. It decides whether Refuse shows its message in a
        // window or on the error stream.
        bool windowRun = !options.Headless && options.ContactSheetFile is null && options.PrefsActions.Count == 0;
        if (options.ContactSheetFile is null && options.PrefsActions.Count == 0 && ContentRefusal(options) is { } refusal)
            return Refuse(refusal, ExitBadArguments, windowRun);

        var data = DataFolder.Choose(options.DataDirectory);
        if (data.Error is not null) return Refuse(data.Error, ExitNoDataFolder, windowRun);
        if (data.Warning is not null) Console.Error.WriteLine("[Warning] " + data.Warning);
        // Path is relied on once Error is null. The preference tool ends here, before a runtime is
        // created.
        if (options.PrefsActions.Count > 0) return PrefsTool.Run(data.Path!, options.PrefsActions);

        var runtimeOptions = new RuntimeOptions
        {
            DataDirectory = data.Path!,
            ContentDirectory = options.ContentDirectory ?? RuntimeOptions.DefaultContentDirectory(),
            Headless = options.Headless,
            Silent = options.Headless,
            RandomSeed = options.Seed,
            AdOverrides = options.AdOverrides,
        };
        // GameBoot.Start ignores the result of OpenScene, so without this test a mistyped path
        // would start a run with no such scene.
        if (options.Scene is { } scene && !ScenePrefabExists(runtimeOptions.ContentDirectory, scene))
            return BadArguments($"--scene: no scene prefab '{scene}' in {runtimeOptions.ContentDirectory} (give a path like Sandbox/Sandbox, without .json)", showUsage: false);

        // Uses its own options: no window, no sound and no log file, and neither the seed nor the
        // advert overrides are carried over.
        if (options.ContactSheetFile is not null)
            return ContactSheet.Run(options.ContactSheetFile, new RuntimeOptions
            {
                DataDirectory = runtimeOptions.DataDirectory,
                ContentDirectory = runtimeOptions.ContentDirectory,
                Headless = true,
                Silent = true,
                LogToFile = false,
            });
        // Captured by Boot below; stays null unless --play-code gave a level.
        System.Text.Json.Nodes.JsonObject? codeLevel = null;
        if (options.PlayCode is { } playCode)
        {
            // A code that cannot be decoded ends the run, while one whose solution fails the proof
            // only changes the printed line and still opens.
            var decoded = Wheelcraft.Editor.ShareCode.Decode(playCode);
            if (!decoded.Ok) return Refuse("the share code is refused: " + decoded.Error, ExitBadArguments, windowRun);
            // The code's solution is played on this build before the level is offered.
            var proof = Wheelcraft.Editor.OwnLevelCheck.Prove(runtimeOptions.ContentDirectory, decoded.Level!, robustTries: 0);
            Console.WriteLine(proof.Passed ? $"{proof.Name}: {proof.Summary}" : $"{proof.Name}: does not win on this build: {proof.Summary}; it opens anyway");
            codeLevel = decoded.Level;
        }
        // The editor launcher is installed before the game starts and the level shelf after it.
        // The shared level is offered last; a refused offer is logged and the run goes on.
        void Boot(GameRuntime runtime)
        {
            Wheelcraft.Editor.EditorLauncher.Install(runtime);
            GameBoot.Start(runtime, options);
            Wheelcraft.Editor.PlayerLevelShelf.Install(runtime);
            if (options.Editor) Wheelcraft.Editor.EditorLauncher.OpenAtStart();
            if (codeLevel is not null && Wheelcraft.Editor.OwnLevelOffer.Offer(codeLevel) is { } offerError) Debug.LogError(offerError);
        }
        // The game's debug lines go to the log file; the console shows them only when asked.
        Debug.EchoToConsole = options.Verbose;
        if (options.Headless) return RunHeadless(options, runtimeOptions, Boot);
        return WindowHost.Run(runtimeOptions, new WindowHostOptions
        {
            ScreenshotFile = options.ScreenshotFile,
            // The game's levels say when they are framed; other scenes are shot once their drawing settles.
            ScreenshotWaitsForReady = options.Scene is null && !options.Sandbox && !options.Editor,
            FullScreen = options.FullScreen,
            IconArt = GameContent.IconArt,
            SmoothMotion = !options.DrawPerFrame,
            Boot = Boot,
        });
    }

    /// <summary>Why the content folder the run would use cannot start the game (it lacks required files), or null.</summary>
    static string? ContentRefusal(GameOptions options)
    {
        var folder = options.ContentDirectory ?? RuntimeOptions.DefaultContentDirectory();
        if (options.ContentDirectory is null && !Directory.Exists(folder))
            return $"no content folder at {folder}: the game's files are missing; reinstall the game or name one with --content DIR";
        // With five files missing, the message names three and adds "and 2 more".
        var missing = GameContent.Missing(folder);
        if (missing.Count == 0) return null;
        var named = options.ContentDirectory is null ? $"the content folder {folder}" : $"--content: '{folder}'";
        return $"{named} is not a complete content folder: it {GameContent.Describe(missing)} (--check-content lists what is wrong)";
    }

    /// <summary>Stops the start with one line; a window run started from a desktop launcher also shows it in a small window.</summary>
    static int Refuse(string message, int exitCode, bool windowRun)
    {
        if (windowRun) WindowHost.TellUser(message);
        else Console.Error.WriteLine(message);
        return exitCode;
    }

    /// <summary>
    /// Writes to the error stream, which keeps standard output for the tools' results, and returns
    /// exit code 2 whatever the message.
    /// </summary>
    static int BadArguments(string message, bool showUsage)
    {
        Console.Error.WriteLine(message);
        if (showUsage) Console.Error.WriteLine(GameOptions.Usage);
        return ExitBadArguments;
    }

    /// <summary>Whether content/&lt;path&gt;.json exists, for a resource path that stays inside the content folder.</summary>
    internal static bool ScenePrefabExists(string contentDirectory, string path)
    {
        // Path.Combine drops the content folder when the second path is rooted, and a backslash
        // would get past the split on '/' below.
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return false;
        // "Sandbox/Sandbox" passes; "../x", "a//b" and a trailing slash are refused.
        if (path.Split('/').Any(part => part is "" or "." or "..")) return false;
        return File.Exists(Path.Combine(contentDirectory, path + ".json"));
    }

    static int RunHeadless(GameOptions options, RuntimeOptions runtimeOptions, Action<GameRuntime> boot)
    {
        PlatformComponents.RegisterAll();
        using var runtime = new GameRuntime(runtimeOptions);
        // The store is opened before boot, so a data folder already in use stops the run with code
        // 3 before any scene opens; the using declaration still disposes the runtime.
        try { SqliteKeyValueStore.OpenFor(runtime); }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitDataFolderInUse;
        }
        Debug.LogNotice($"Wheelcraft {Application.Version} headless: data in {runtimeOptions.DataDirectory}, content from {runtimeOptions.ContentDirectory}");
        boot(runtime);
        // Read before the loop, so the summary names the scene the boot ended on even if a later
        // tick opens another.
        string scene = GameBoot.LastOpenedScene ?? "none";
        int frames = 0;
        // Each tick passes a fixed thirtieth of a second with no waiting in this loop: the default
        // 300 frames add up to 10 seconds of steps. A quit request ends it early, and frames then
        // holds the ticks really run.
        for (; frames < options.Frames && !runtime.QuitRequested; frames++) runtime.Tick(1f / 30f);
        Debug.LogNotice(string.Create(CultureInfo.InvariantCulture,
            $"Headless run done: {frames} frames, {runtime.Clock.TimeExact:0.00} s of game time, scene {scene}"));
        return ExitOk;
    }
}
