using System.Globalization;
using Wheelcraft.Platform;
using Wheelcraft.Tools;
using Wheelcraft.Bench;

namespace Wheelcraft;

public static class Program
{
    /// <summary>Exit codes (also in the README).</summary>
    public const int ExitOk = 0, ExitStartFailed = 1, ExitBadArguments = 2, ExitDataFolderInUse = 3;

    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (error is not null) return BadArguments(error, showUsage: true);
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return ExitOk;
        }
        if (options.ContentDirectory is { } content && !Directory.Exists(content))
            return BadArguments($"--content: no folder '{content}'", showUsage: false);
        if (options.Bench) return Benchmarks.Run(options);
        if (options.TryStroke is not null)
        {
            if (options.Level is null) return BadArguments("--try-stroke needs --level N", showUsage: false);
            return LevelCheck.RunTry(options);
        }
        if (options.CheckLevels) return LevelCheck.Run(options);
        if (options.CheckContent) return ContentCheckTool.Run(options.ContentDirectory, Console.Out);
        if (options.PrefsActions.Count > 0)
            return PrefsTool.Run(options.DataDirectory ?? RuntimeOptions.DefaultDataDirectory(), options.PrefsActions);

        var runtimeOptions = new RuntimeOptions
        {
            DataDirectory = options.DataDirectory ?? RuntimeOptions.DefaultDataDirectory(),
            ContentDirectory = options.ContentDirectory ?? RuntimeOptions.DefaultContentDirectory(),
            Headless = options.Headless,
            Silent = options.Headless,
            RandomSeed = options.Seed,
            AdOverrides = options.AdOverrides,
        };
        if (options.Scene is { } scene && !ScenePrefabExists(runtimeOptions.ContentDirectory, scene))
            return BadArguments($"--scene: no scene prefab '{scene}' in {runtimeOptions.ContentDirectory} (give a path like Sandbox/Sandbox, without .json)", showUsage: false);

        if (options.ContactSheetFile is not null)
            return ContactSheet.Run(options.ContactSheetFile, new RuntimeOptions
            {
                DataDirectory = runtimeOptions.DataDirectory,
                ContentDirectory = runtimeOptions.ContentDirectory,
                Headless = true,
                Silent = true,
                LogToFile = false,
            });
        if (options.Headless) return RunHeadless(options, runtimeOptions);
        return WindowHost.Run(runtimeOptions, new WindowHostOptions
        {
            ScreenshotFile = options.ScreenshotFile,
            FullScreen = options.FullScreen,
            SmoothMotion = !options.DrawPerFrame,
            Boot = runtime => GameBoot.Start(runtime, options),
        });
    }

    static int BadArguments(string message, bool showUsage)
    {
        Console.Error.WriteLine(message);
        if (showUsage) Console.Error.WriteLine(GameOptions.Usage);
        return ExitBadArguments;
    }

    /// <summary>Whether content/&lt;path&gt;.json exists, for a resource path that stays inside the content folder.</summary>
    internal static bool ScenePrefabExists(string contentDirectory, string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return false;
        if (path.Split('/').Any(part => part is "" or "." or "..")) return false;
        return File.Exists(Path.Combine(contentDirectory, path + ".json"));
    }

    static int RunHeadless(GameOptions options, RuntimeOptions runtimeOptions)
    {
        PlatformComponents.RegisterAll();
        using var runtime = new GameRuntime(runtimeOptions);
        try { SqliteKeyValueStore.OpenFor(runtime); }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitDataFolderInUse;
        }
        Debug.Log($"Wheelcraft {Application.Version} headless: data in {runtimeOptions.DataDirectory}, content from {runtimeOptions.ContentDirectory}");
        GameBoot.Start(runtime, options);
        string scene = GameBoot.LastOpenedScene ?? "none";
        int frames = 0;
        for (; frames < options.Frames && !runtime.QuitRequested; frames++) runtime.Tick(1f / 30f);
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Headless run done: {frames} frames, {runtime.Clock.TimeExact:0.00} s of game time, scene {scene}"));
        return ExitOk;
    }
}
