using Wheelcraft.Platform;

namespace Wheelcraft;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.Bench) return Benchmarks.Run(options);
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
        };

        if (options.Headless) return RunHeadless(options, runtimeOptions);
        return WindowHost.Run(runtimeOptions, new WindowHostOptions
        {
            ScreenshotFile = options.ScreenshotFile,
            FullScreen = options.FullScreen,
            Boot = runtime => GameBoot.Start(runtime, options),
        });
    }

    static int RunHeadless(GameOptions options, RuntimeOptions runtimeOptions)
    {
        PlatformComponents.RegisterAll();
        using var runtime = new GameRuntime(runtimeOptions);
        try { SqliteKeyValueStore.OpenFor(runtime); }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        GameBoot.Start(runtime, options);
        for (int i = 0; i < options.Frames && !runtime.QuitRequested; i++) runtime.Tick(1f / 30f);
        return 0;
    }
}
