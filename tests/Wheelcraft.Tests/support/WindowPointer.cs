using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// Drives the real pointer over the game's window with xdotool: move, press, drag in steps and
/// release, in window pixels (origin top-left, y down). Each step is held long enough for the game
/// (30 frames per second) to see it.
/// </summary>
public sealed class WindowPointer
{
    readonly string display;

    /// <summary>The X window id of the game's window.</summary>
    public string WindowId { get; }

    public static bool IsInstalled => XvfbDisplay.FindTool("xdotool") is not null;

    WindowPointer(string display, string windowId)
    {
        this.display = display;
        WindowId = windowId;
    }

    /// <summary>Finds the window the game process opened; throws when it does not appear within <paramref name="timeout"/>.</summary>
    public static WindowPointer Find(XvfbDisplay display, GameProcess game, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var (code, text) = Run(display.Display, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            var id = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            if (code == 0 && id is not null) return new WindowPointer(display.Display, id);
            if (game.HasExited) throw new InvalidOperationException("the game exited before its window appeared:\n" + game.OutputText);
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game's window did not appear:\n" + game.OutputText);
            Thread.Sleep(100);
        }
    }

    public void MoveTo(Vector2 window) => Do(Move(window));

    /// <summary>Resizes the game's window as a player dragging its border would.</summary>
    public void Resize(int width, int height) =>
        Do("windowsize", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>Saves the whole display as a PNG with ImageMagick's import (8-bit RGB, readable by <see cref="PngImage"/>).</summary>
    public static void CaptureScreen(XvfbDisplay display, string file)
    {
        var info = new ProcessStartInfo(XvfbDisplay.FindTool("import") ?? "import") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-window", "root", "PNG24:" + file }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("import did not start");
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000) || p.ExitCode != 0) throw new InvalidOperationException("import failed: " + err);
    }

    public static bool CanCaptureScreen => XvfbDisplay.FindTool("import") is not null;

    public void Press() => Do("mousedown", "1");

    /// <summary>A click as fast as xdotool makes it: press and release with no pause between.</summary>
    public void Click(Vector2 window) => Do(Move(window).Concat(new[] { "click", "1" }).ToArray());

    public void Release() => Do("mouseup", "1");

    /// <summary>A key tapped on the focused window as xdotool types it: press and release a few milliseconds apart, within one frame.</summary>
    public void Key(string name) => Do("key", name);

    /// <summary>
    /// Presses at the first point, moves through the others in <paramref name="stepsPerSegment"/>
    /// steps each, <paramref name="stepMilliseconds"/> apart, and releases at the last point, all in
    /// one xdotool run so the timing holds.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> points, int stepsPerSegment = 4, int stepMilliseconds = 60)
    {
        if (points.Count == 0) return;
        var args = new List<string>();
        string pause = (stepMilliseconds / 1000.0).ToString("0.###", CultureInfo.InvariantCulture);
        args.AddRange(Move(points[0]));
        args.AddRange(new[] { "sleep", pause, "mousedown", "1", "sleep", pause });
        for (int i = 1; i < points.Count; i++)
            for (int s = 1; s <= stepsPerSegment; s++)
            {
                args.AddRange(Move(Vector2.Lerp(points[i - 1], points[i], s / (float)stepsPerSegment)));
                args.AddRange(new[] { "sleep", pause });
            }
        args.AddRange(new[] { "mouseup", "1", "sleep", pause });
        Do(args.ToArray());
    }

    string[] Move(Vector2 p) => new[]
    {
        "mousemove", "--window", WindowId,
        MathF.Round(p.X).ToString(CultureInfo.InvariantCulture), MathF.Round(p.Y).ToString(CultureInfo.InvariantCulture),
    };

    void Do(params string[] args)
    {
        var (code, text) = Run(display, args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {text}");
    }

    static (int code, string output) Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo(XvfbDisplay.FindTool("xdotool") ?? "xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
