using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// The real game booted headless with its publisher services on a flat fixture level, pointed at a
/// server (or at none). The data folder can be handed from one run to the next, so a test can restart
/// the game. Waits are bounded in frames; a frame waits briefly (at most 50 ms) only while a request
/// is on the wire, since the answer comes from outside the frame loop.
/// </summary>
public sealed class PublisherGame : IDisposable
{
    static readonly string[] Shipped = { "Managers/Publisher.json", "Config/ConfigSDK.json", "Config/Application.json" };

    public HeadlessHost Host { get; }
    public TempContent Folder { get; }
    public LogCapture Log { get; }

    PublisherGame(HeadlessHost host, TempContent folder, LogCapture log)
    {
        Host = host;
        Folder = folder;
        Log = log;
    }

    /// <summary>Settings JSON for Config/Publisher naming <paramref name="server"/> for every service (none when null).</summary>
    public static string Settings(string? server, float timeoutSeconds = 5) => $$"""
        {
          "loggerBaseUrl": "{{(server is null ? "" : server + "/")}}",
          "remoteApiBaseUrl": "{{server ?? ""}}",
          "moreGamesBaseUrl": "{{server ?? ""}}",
          "accessKey": "{{PublisherServer.ServerOptions.DefaultAccessKey}}",
          "requestTimeoutSeconds": {{timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
        }
        """;

    public static PublisherGame Start(string? server, string dataDirectory, float timeoutSeconds = 5, Action<FixtureContent>? content = null)
    {
        var fixture = LevelScenario.Content().Level("flat", LevelScenario.FlatLevel).File("Config/Publisher.json", Settings(server, timeoutSeconds))
            .File("Config/DataLevelSetting.json", """{ "listLevelSetting": [ { "Level": "Level 1", "MysteryGiftAdd": 10 } ] }""");
        var game = RuntimeOptions.DefaultContentDirectory();
        foreach (var f in Shipped) fixture.File(f, File.ReadAllText(Path.Combine(game, f)));
        content?.Invoke(fixture);
        var folder = fixture.Build();
        var log = new LogCapture();
        HeadlessHost? host = null;
        try
        {
            host = new HeadlessHost(dataDirectory: dataDirectory, contentDirectory: folder.Root);
            GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--level", "1" }, out _));
            return new PublisherGame(host, folder, log);
        }
        catch
        {
            host?.Dispose();
            log.Dispose();
            folder.Dispose();
            throw;
        }
    }

    public Wheelcraft.Gameplay.GameController Game => Wheelcraft.Gameplay.GameController.Instance ?? throw new InvalidOperationException("no game controller is running");

    /// <summary>Waits for the level, hands a stroke to the session (as the drawing does) and wins it.</summary>
    public void Win()
    {
        Assert.True(Until(() => Game.IsLevelReady, 300), "the level did not start");
        var drawing = Wheelcraft.Gameplay.PD2_DrawingManager.Instance;
        drawing?.eventManager.TriggerEvent(Wheelcraft.Session.PD2Event.OnPointerDown);
        Game.DrawLineStart();
        drawing?.eventManager.TriggerEvent(Wheelcraft.Session.PD2Event.OnPointerUp);
        Game.DrawLineCompleted();
        Host.Step();
        Game.OnGameVictory(Wheelcraft.Session.GAME_WIN_TYPE.NORMAL);
    }

    /// <summary>A fresh temporary data folder (the caller removes it with <see cref="DeleteFolder"/>).</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "wheelcraft-" + Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string path)
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs frames until the condition holds; false after <paramref name="maxFrames"/>.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Http.Service.InFlight > 0) SpinWait.SpinUntil(() => Http.Service.InFlight == 0, 50);
            Host.Step();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds, for what follows the analytics dependency check: frames
    /// until the check is asked for, a bounded real-time wait for its worker thread, then frames for
    /// what the worker handed to the game loop.
    /// </summary>
    public bool UntilWorker(Func<bool> condition, int maxFrames = 300) =>
        UntilDependencyCheck(Until, condition, maxFrames);

    /// <summary>How long the dependency check's worker may take on a loaded machine before a test gives up.</summary>
    public static readonly TimeSpan WorkerBound = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The wait of <see cref="UntilWorker"/> for any headless game: <paramref name="until"/> runs frames
    /// until a condition holds or its bound of frames passes.
    /// </summary>
    public static bool UntilDependencyCheck(Func<Func<bool>, int, bool> until, Func<bool> condition, int maxFrames = 300)
    {
        var sdk = Analytics.Current;
        if (!until(() => condition() || sdk.DependencyCheck is not null, maxFrames)) return false;
        if (condition()) return true;
        if (!sdk.DependencyCheck!.Wait(WorkerBound)) return false;
        return until(condition, maxFrames);
    }

    /// <summary>Runs frames until nothing is on the wire and nothing more starts for a few frames.</summary>
    public bool Settle(int maxFrames = 300)
    {
        int quiet = 0;
        return Until(() => (quiet = Http.Service.InFlight == 0 ? quiet + 1 : 0) > 5, maxFrames);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Folder.Dispose();
    }
}
