using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Debug = Wheelcraft.Platform.Debug;

namespace Wheelcraft.Tools;

/// <summary>
/// --check-levels: plays every listed level headless through the real game (boot, game controller,
/// drawing manager, pointer input) in a fresh runtime per attempt. A level passes when its stored
/// solution stroke wins before the time limit and neither no stroke nor a tap wins; strokes shifted
/// by small seeded offsets give a robustness figure. Prints a table and exits non-zero on any failure.
/// </summary>
public static class LevelCheck
{
    public const int ExitOk = 0, ExitFailed = 1;

    /// <summary>Shifted strokes tried per level; fewer than <see cref="FragileBelow"/> wins marks the level fragile.</summary>
    public const int RobustnessTries = 10, FragileBelow = 3;

    /// <summary>The largest whole-stroke shift and the largest per-point wobble of a shifted stroke, metres.</summary>
    public const float ShiftRange = 0.25f, WobbleRange = 0.05f;

    /// <summary>How far the finger moves between two frames while drawing (metres), like a brisk hand.</summary>
    public const float FingerStep = 0.2f;

    /// <summary>Frames allowed for boot and load, for the camera's zoom before drawing, and for the idle cases.</summary>
    public const int LoadFrames = 300, SettleFrames = 36, IdleSeconds = 3;

    public const int Seed = 12345;

    /// <summary>
    /// The check's budgets, so it always answers: one attempt plays at most this many seconds of
    /// game time (a level's own limit is far shorter), and one level's attempts together at most
    /// this much wall time; what is left unplayed is reported, and the check goes on.
    /// </summary>
    public const float MaxAttemptSeconds = 120f, LevelWallSeconds = 90f;

    // When the level being checked on this thread runs out of wall time (tests check levels side by side).
    [ThreadStatic] static long levelDeadline;

    static bool OutOfWallTime => levelDeadline != 0 && Stopwatch.GetTimestamp() > levelDeadline;

    /// <summary>One attempt's outcome.</summary>
    public sealed record Attempt(bool Won, float Seconds, string Outcome);

    /// <summary>One level's results.</summary>
    public sealed class LevelReport
    {
        public int Level;
        public string Name = "";
        public string Prefab = "";
        public int Chapter;
        public string Mechanics = "";
        public float StrokeLength;
        public int StrokePoints;
        public float TimeLimit;
        public Attempt? Solution, NoStroke, Tap;
        public int RobustWins = -1, RobustTries;

        /// <summary>The pars derived from the solution's stroke and win (0 when it did not win), and those the level list stores.</summary>
        public float InkPar, TimePar, StoredInkPar, StoredTimePar;
        public bool ParsStale => InkPar > 0 && (StoredInkPar != InkPar || StoredTimePar != TimePar);

        /// <summary>The naive strokes played on the level (none when the check did not play them) and what each did.</summary>
        public List<(NaiveStrokes.Stroke Stroke, Attempt Attempt)> Naive = new();
        public int NaiveWins => Naive.Count(n => n.Attempt.Won);

        public List<string> Problems = new();

        /// <summary>Distinct warnings the game logged while the level was played.</summary>
        public List<string> Warnings = new();

        public bool Passed => Problems.Count == 0;
        public bool Fragile => RobustTries > 0 && RobustWins < FragileBelow;
    }

    public static int Run(GameOptions options, TextWriter? output = null)
    {
        output ??= Console.Out;
        var content = options.ContentDirectory ?? RuntimeOptions.DefaultContentDirectory();
        var clock = Stopwatch.StartNew();
        // The game's own log lines would bury the table; its errors and warnings are kept with each level instead.
        var (consoleOut, consoleError) = (Console.Out, Console.Error);
        List<LevelReport> reports;
        try
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
            // Pars need only the solution's own ride.
            reports = CheckAll(content, options.WritePars ? 0 : RobustnessTries, options.Level, output, naive: !options.WritePars);
        }
        finally
        {
            Console.SetOut(consoleOut);
            Console.SetError(consoleError);
        }
        clock.Stop();
        if (options.WritePars) WritePars(content, reports, output);
        PrintTable(reports, output);
        PrintCurve(reports, output);
        foreach (var r in reports.Where(r => r.ParsStale && !options.WritePars))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pars: level {r.Level} {r.Name} stores ink {r.StoredInkPar:0.0} m, time {r.StoredTimePar:0.0} s; its solution gives {r.InkPar:0.0} m, {r.TimePar:0.0} s (--write-pars writes them)"));
        var warnings = reports.SelectMany(r => r.Warnings.Select(w => (r.Level, w))).GroupBy(x => x.w).ToList();
        foreach (var g in warnings)
            output.WriteLine($"warning on level {string.Join(",", g.Select(x => x.Level))}: {g.Key}");
        int failed = reports.Count(r => !r.Passed);
        int fragile = reports.Count(r => r.Fragile);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reports.Count} levels checked in {clock.Elapsed.TotalSeconds:0.0} s: {reports.Count - failed} passed, {failed} failed, {fragile} fragile"));
        return failed > 0 || reports.Count == 0 ? ExitFailed : ExitOk;
    }

    /// <summary>Nearby strokes --try-stroke tries, and how far it moves each of their points (metres).</summary>
    public const int SearchTries = 20;
    public const float SearchRange = 0.3f;

    /// <summary>
    /// --try-stroke: plays the stroke on the level with its robustness, then tries nearby strokes
    /// (the first point stays, so the stroke still begins where it was meant to) and prints the best
    /// one in the form a level file stores. Exits 0 when a winning stroke was found.
    /// </summary>
    public static int RunTry(GameOptions options, TextWriter? output = null)
    {
        output ??= Console.Out;
        var content = options.ContentDirectory ?? RuntimeOptions.DefaultContentDirectory();
        int level = options.Level ?? 1;
        var stroke = options.TryStroke ?? new List<Vector2>();
        var clock = Stopwatch.StartNew();
        var (consoleOut, consoleError) = (Console.Out, Console.Error);
        (List<Vector2> stroke, int wins, Attempt attempt) best;
        try
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
            var random = new Random(Seed + level);
            best = Judge(content, level, stroke);
            output.WriteLine($"given: {Describe(best)}");
            for (int i = 0; i < SearchTries && best.wins < RobustnessTries; i++)
            {
                var nearby = stroke.Select((p, k) => k == 0 ? p : p + new Vector2(Offset(random), Offset(random))).ToList();
                var judged = Judge(content, level, nearby);
                if (judged.wins > best.wins || (judged.wins == best.wins && judged.attempt.Won && judged.attempt.Seconds < best.attempt.Seconds))
                {
                    best = judged;
                    output.WriteLine($"nearby: {Describe(best)}");
                }
            }
        }
        finally
        {
            Console.SetOut(consoleOut);
            Console.SetError(consoleError);
        }
        output.WriteLine($"best: {Describe(best)}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tried in {clock.Elapsed.TotalSeconds:0.0} s"));
        return best.attempt.Won ? ExitOk : ExitFailed;
    }

    static float Offset(Random random) => (float)(random.NextDouble() * 2 - 1) * SearchRange;

    /// <summary>The stroke's own attempt and, when it wins, how many of its shifted copies win too (-1 when it does not).</summary>
    static (List<Vector2> stroke, int wins, Attempt attempt) Judge(string content, int level, List<Vector2> stroke)
    {
        var attempt = Play(content, level, stroke);
        if (!attempt.Won) return (stroke, -1, attempt);
        var random = new Random(Seed + level);
        int wins = 0;
        for (int i = 0; i < RobustnessTries; i++)
            if (Play(content, level, Shifted(stroke, random)).Won) wins++;
        return (stroke, wins, attempt);
    }

    static string Describe((List<Vector2> stroke, int wins, Attempt attempt) judged)
    {
        var points = "[" + string.Join(", ", judged.stroke.Select(p => string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.##}, {p.Y:0.##}]"))) + "]";
        string result = judged.attempt.Won
            ? string.Create(CultureInfo.InvariantCulture, $"won in {judged.attempt.Seconds:0.0} s, robust {judged.wins}/{RobustnessTries}")
            : judged.attempt.Outcome;
        return $"{result}: {points}";
    }

    /// <summary>
    /// Checks every listed level (or only <paramref name="onlyLevel"/>) with <paramref name="robustTries"/>
    /// shifted strokes each; a missing list, setting or level gives a failed report, never an exception.
    /// </summary>
    public static List<LevelReport> CheckAll(string content, int robustTries, int? onlyLevel = null, TextWriter? progress = null, bool naive = false)
    {
        var reports = new List<LevelReport>();
        var listing = ReadListing(content, out var listProblem);
        if (listProblem is not null)
        {
            var r = new LevelReport { Name = "(level list)" };
            r.Problems.Add(listProblem);
            reports.Add(r);
        }
        if (onlyLevel is { } wanted && (wanted < 1 || wanted > listing.Count))
        {
            var r = new LevelReport { Level = wanted, Name = "(level list)" };
            r.Problems.Add($"--level {wanted}: there are {listing.Count} levels");
            reports.Add(r);
        }
        for (int level = 1; level <= listing.Count; level++)
        {
            if (onlyLevel is { } only && only != level) continue;
            var report = CheckLevel(content, level, robustTries, naive);
            progress?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level} {report.Name}: {(report.Passed ? "ok" : string.Join("; ", report.Problems))}"));
            reports.Add(report);
        }
        return reports;
    }

    /// <summary>The level list's names, read by the booted game; a problem when the list is empty or the level settings do not match it.</summary>
    static List<string> ReadListing(string content, out string? problem)
    {
        problem = null;
        using var host = Boot(content, 1, out _);
        var game = DataGame.Instance;
        var levels = game?.levels ?? Array.Empty<DataLevel>();
        if (levels.Length == 0)
        {
            problem = "the level list is empty";
            return new List<string>();
        }
        var manager = DataManager.Instance;
        var problems = LevelListCheck.Problems(levels, game!.ListFile, manager?.dataLevelSetting?.listLevelSetting,
            LevelListCheck.FileName(manager?.dataLevelSettingPath ?? ""), LevelListCheck.PrefabExists);
        if (problems.Count > 0) problem = string.Join("; ", problems);
        return levels.Select(l => l?.name ?? "").ToList();
    }

    public static LevelReport CheckLevel(string content, int level, int robustTries, bool naive = false)
    {
        var report = new LevelReport { Level = level, Chapter = (level - 1) / 10 + 1 };
        void Collect(LogEntry e)
        {
            // Only loading the level and its own solution must run clean; a shifted stroke may well lose a bike.
            if (report.Solution is not null) return;
            if (e.Type == LogType.Error && !report.Problems.Contains("error: " + e.Message)) report.Problems.Add("error: " + e.Message);
            else if (e.Type == LogType.Warning && !report.Warnings.Contains(e.Message)) report.Warnings.Add(e.Message);
        }
        Debug.MessageLogged += Collect;
        levelDeadline = Stopwatch.GetTimestamp() + (long)(LevelWallSeconds * Stopwatch.Frequency);
        try { Run(content, level, robustTries, naive, report); }
        finally
        {
            Debug.MessageLogged -= Collect;
            levelDeadline = 0;
        }
        return report;
    }

    static void Run(string content, int level, int robustTries, bool naive, LevelReport report)
    {
        var solution = Inspect(content, level, report, out var naiveStrokes);
        if (solution is null) return;

        report.Solution = Play(content, level, solution);
        if (!report.Solution.Won) report.Problems.Add("solution stroke: " + report.Solution.Outcome);
        else
        {
            report.InkPar = LevelStars.InkParFor(report.StrokeLength);
            report.TimePar = LevelStars.TimeParFor(report.Solution.Seconds, report.TimeLimit);
        }
        report.NoStroke = Play(content, level, null);
        if (report.NoStroke.Won) report.Problems.Add("won without a stroke");
        report.Tap = Play(content, level, new[] { solution[0] });
        if (report.Tap.Won) report.Problems.Add("won with a tap");

        if (robustTries > 0 && report.Solution.Won)
        {
            var random = new Random(Seed + level);
            report.RobustWins = 0;
            for (int i = 0; i < robustTries && !OutOfWallTime; i++)
            {
                if (Play(content, level, Shifted(solution, random)).Won) report.RobustWins++;
                report.RobustTries++;
            }
        }
        if (naive)
            foreach (var stroke in naiveStrokes)
            {
                if (OutOfWallTime) break;
                report.Naive.Add((stroke, Play(content, level, stroke.Points)));
            }
        if (OutOfWallTime)
            report.Problems.Add(string.Create(CultureInfo.InvariantCulture, $"the check's wall-time budget of {LevelWallSeconds:0} s for one level ran out; the attempts after it were not played"));
    }

    /// <summary>Loads the level once to read its name, solution and mechanics; none (with a problem noted) when it cannot be played.</summary>
    static List<Vector2>? Inspect(string content, int level, LevelReport report, out List<NaiveStrokes.Stroke> naive)
    {
        naive = new List<NaiveStrokes.Stroke>();
        using var host = Boot(content, level, out var game);
        var record = DataGame.Instance?.GetLevelObject(level);
        report.Name = record?.name ?? "";
        report.Prefab = record?.prefab ?? "";
        report.StoredInkPar = record?.inkPar ?? 0;
        report.StoredTimePar = record?.timePar ?? 0;
        if (DataManager.Instance?.GetDataLevelSetting(level) is null) report.Problems.Add($"no level setting for level {level}");
        var controller = game?.LevelController;
        if (game is null || controller is null)
        {
            report.Problems.Add("the level did not load");
            return null;
        }
        report.TimeLimit = game.TimeToLiveLevel;
        report.Mechanics = string.Join(",", Mechanics(controller));
        var solution = controller.GetComponent<LevelSolution>();
        if (solution is null || solution.points.Count < 2)
        {
            report.Problems.Add("no solution stroke (a LevelSolution with two points or more on the level's root)");
            return null;
        }
        if (!controller.IsHint) report.Problems.Add("no hint");
        // A stroke cannot begin inside a solid or a no-draw box; the game would start it later and the hint would show another line.
        if (Physics2D.OverlapPoint(solution.points[0]) is { } inside)
            report.Problems.Add($"the solution stroke begins inside '{inside.GameObject.Name}'");
        naive = NaiveStrokes.For(controller);
        report.StrokeLength = solution.Length;
        report.StrokePoints = solution.points.Count;
        // No player can draw a stroke longer than the game's cap: such a solution proves nothing, and playing it would take ages.
        if (!(solution.Length <= PD2_DrawingManager.DefaultStrokeLengthCap) || solution.points.Count > PD2_DrawingManager.DefaultStrokePointCap)
        {
            var path = DataGame.GetPath_Level(level);
            report.Problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{path}.json: the solution stroke is {solution.Length:0.#} m long with {solution.points.Count} points; a stroke may be at most {PD2_DrawingManager.DefaultStrokeLengthCap:0} m with {PD2_DrawingManager.DefaultStrokePointCap} points, so it is not played"));
            return null;
        }
        if (report.TimeLimit > MaxAttemptSeconds)
            report.Problems.Add(string.Create(CultureInfo.InvariantCulture, $"the time limit of {report.TimeLimit:0.#} s is over the check's budget of {MaxAttemptSeconds:0} s of play per attempt"));
        return new List<Vector2>(solution.points);
    }

    /// <summary>The level's authored mechanics, then what its content shows (bike count, heading, drawing rules, hazards).</summary>
    static IEnumerable<string> Mechanics(LevelController controller)
    {
        var tags = new List<string>();
        var solution = controller.GetComponent<LevelSolution>();
        if (solution is not null) tags.AddRange(solution.mechanics);
        var starts = controller.GetComponentsInChildren<StartPoint>(true);
        if (starts.Length > 1) tags.Add($"{starts.Length} bikes");
        if (starts.Any(s => s.direction == DIRECTION_MOVE.LEFT)) tags.Add("left");
        var seen = new HashSet<string>();
        foreach (var c in controller.GetComponentsInChildren<Component>(true))
        {
            string? tag = c switch
            {
                ItemNotDraw => "no-draw",
                LevelDrawingRules rules => rules.Describe(),
                _ => HazardTag(c.GetType().Name),
            };
            if (!string.IsNullOrEmpty(tag) && seen.Add(tag)) tags.Add(tag);
        }
        if (controller.hides.Any(h => h.IsAlive()) && seen.Add("hide")) tags.Add("hide");
        if (controller.enemies.Any(e => e.IsAlive()) && seen.Add("enemy")) tags.Add("enemy");
        return tags.Distinct();
    }

    // Named by type so the check reads hazards without depending on each hazard class.
    static string? HazardTag(string typeName) => typeName switch
    {
        _ when typeName.EndsWith("Button", StringComparison.Ordinal) && typeName.StartsWith("Trap", StringComparison.Ordinal) => "button",
        _ when typeName.Contains("Gun", StringComparison.Ordinal) => "gun",
        _ when typeName.StartsWith("Trap", StringComparison.Ordinal) => "trap",
        _ when typeName.StartsWith("Girl", StringComparison.Ordinal) => "girl",
        _ when typeName.StartsWith("DeadBound", StringComparison.Ordinal) => "dead zone",
        _ when typeName.StartsWith("LocalMover", StringComparison.Ordinal) => "moving",
        _ when typeName.StartsWith("Weather", StringComparison.Ordinal) => "weather",
        _ => null,
    };

    /// <summary>
    /// Plays one attempt in a fresh runtime: the stroke drawn through the pointer (none: nothing
    /// drawn; one point: a tap), then frames until the level is won, lost or the time limit has passed.
    /// </summary>
    public static Attempt Play(string content, int level, IReadOnlyList<Vector2>? stroke)
    {
        using var host = Boot(content, level, out var game);
        return Play(host, game, stroke);
    }

    /// <summary>One attempt on a level already booted in <paramref name="host"/> (a player's own level comes this way).</summary>
    public static Attempt Play(HeadlessHost host, GameController? game, IReadOnlyList<Vector2>? stroke)
    {
        if (game?.LevelController is null) return new Attempt(false, 0, "the level did not load");
        host.Step(SettleFrames);
        float limit = MathF.Min(game.TimeToLiveLevel, MaxAttemptSeconds);
        if (stroke is null || stroke.Count == 0)
        {
            host.RunFor(IdleSeconds);
            return Idle(game);
        }
        if (stroke.Count == 1)
        {
            host.Tap(host.ToScreen(stroke[0]));
            host.RunFor(IdleSeconds);
            return Idle(game);
        }
        Draw(host, stroke);
        if (game.State != GameState.Play && game.State != GameState.Win)
            return new Attempt(false, 0, $"the stroke did not start the level ({DrawnSummary()})");
        int maxFrames = (int)MathF.Ceiling((limit + 1f) / host.FrameTime);
        host.Until(() => game.State is GameState.Win or GameState.Failure || OutOfWallTime, maxFrames);
        float seconds = game.timePlay;
        return game.State switch
        {
            _ when OutOfWallTime && game.State is not (GameState.Win or GameState.Failure) => new Attempt(false, seconds, "the check's wall-time budget ran out"),
            GameState.Win => new Attempt(true, seconds, "won"),
            GameState.Failure when seconds >= game.TimeToLiveLevel => new Attempt(false, seconds, "out of time"),
            GameState.Failure => new Attempt(false, seconds, string.Create(CultureInfo.InvariantCulture, $"lost at {seconds:0.0} s{Why(game)}")),
            _ when seconds >= MaxAttemptSeconds => new Attempt(false, seconds, string.Create(CultureInfo.InvariantCulture, $"neither won nor lost in the check's {MaxAttemptSeconds:0} s")),
            _ => new Attempt(false, seconds, "neither won nor lost"),
        };
    }

    /// <summary>The reason the player is shown for a lost attempt and where its culprit stands, e.g. " (Crashed: bike at -2.1, 0.4)".</summary>
    static string Why(GameController game)
    {
        var feedback = game.uiFeedback;
        if (feedback is null || feedback.Reason.Length == 0) return "";
        var at = feedback.Marked.FirstOrDefault();
        return at is null ? $" ({feedback.Reason})"
            : string.Create(CultureInfo.InvariantCulture, $" ({feedback.Reason}: {at.GameObject.Name} at {at.Position.X:0.0}, {at.Position.Y:0.0})");
    }

    static Attempt Idle(GameController game) =>
        game.State == GameState.Win ? new Attempt(true, game.timePlay, "won") : new Attempt(false, 0, game.State == GameState.None ? "waiting" : game.State.ToString());

    static string DrawnSummary()
    {
        var drawing = PD2_DrawingManager.Instance;
        if (drawing is null) return "no drawing manager";
        return string.Create(CultureInfo.InvariantCulture, $"{drawing.totalLength:0.0} m drawn");
    }

    /// <summary>The finger goes down on the first point, moves along the stroke in steps of <see cref="FingerStep"/>, rests and lifts.</summary>
    public static void Draw(HeadlessHost host, IReadOnlyList<Vector2> stroke)
    {
        host.PointerDownWorld(stroke[0]);
        host.Step();
        foreach (var p in FingerPath(stroke))
        {
            // A stroke ended by a limit or a contact takes nothing more from the finger.
            if (PD2_DrawingManager.Instance is { IsDrawed: true } || OutOfWallTime) break;
            host.PointerMoveWorld(p);
            host.Step();
        }
        host.Step(2);
        host.PointerUpWorld(stroke[^1]);
        host.Step();
    }

    /// <summary>The points the finger passes after the first, no two more than <see cref="FingerStep"/> apart.</summary>
    public static IEnumerable<Vector2> FingerPath(IReadOnlyList<Vector2> stroke)
    {
        for (int i = 1; i < stroke.Count; i++)
        {
            var a = stroke[i - 1];
            var b = stroke[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / FingerStep));
            for (int s = 1; s <= steps; s++) yield return Vector2.Lerp(a, b, s / (float)steps);
        }
    }

    /// <summary>The stroke moved as a whole by up to <see cref="ShiftRange"/> and each point by up to <see cref="WobbleRange"/>.</summary>
    public static List<Vector2> Shifted(IReadOnlyList<Vector2> stroke, Random random)
    {
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        var shift = new Vector2(Next(ShiftRange), Next(ShiftRange));
        return stroke.Select(p => p + shift + new Vector2(Next(WobbleRange), Next(WobbleRange))).ToList();
    }

    /// <summary>A fresh runtime with the game booted at <paramref name="level"/>, run until the level is ready (or the bound passes).</summary>
    static HeadlessHost Boot(string content, int level, out GameController? game)
    {
        // The check is about the levels: no advert freezes a win or narrows the view.
        var host = new HeadlessHost(contentDirectory: content, seed: Seed, logToFile: false, adOverrides: new[] { "off" });
        try
        {
            var options = GameOptions.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) }, out _);
            GameBoot.Start(host.Runtime, options);
            host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController: not null }, LoadFrames);
            game = GameController.Instance;
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public static void PrintTable(IReadOnlyList<LevelReport> reports, TextWriter output)
    {
        output.WriteLine($"{"level",5}  {"name",-24} {"ch",2}  {"mechanics",-44} {"stroke",7} {"pts",4} {"limit",5} {"win s",6} {"ink par",7} {"time par",8}  {"result",-6} {"naive",5} robust");
        foreach (var r in reports)
        {
            string win = r.Solution is { Won: true } s ? s.Seconds.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            string robust = r.RobustTries == 0 ? "-" : $"{r.RobustWins}/{r.RobustTries}" + (r.Fragile ? " fragile" : "");
            string result = r.Passed ? "pass" : "FAIL";
            string naive = r.Naive.Count == 0 ? "-" : $"{r.NaiveWins}/{r.Naive.Count}";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {Cut(r.Name, 24),-24} {r.Chapter,2}  {Cut(r.Mechanics, 44),-44} {r.StrokeLength,6:0.0}m {r.StrokePoints,4} {r.TimeLimit,5:0} {win,6} {r.InkPar,6:0.0}m {r.TimePar,7:0.0}s  {result,-6} {naive,5} {robust}"));
            foreach (var p in r.Problems) output.WriteLine("       ! " + p);
        }
    }

    /// <summary>
    /// Per chapter, how many naive strokes won and the median robustness; then each level that is
    /// off the difficulty curve: a naive stroke wins where none should, or a chapter's closing level
    /// forgives too much or too little.
    /// </summary>
    public static void PrintCurve(IReadOnlyList<LevelReport> reports, TextWriter output)
    {
        foreach (var chapter in reports.Where(r => r.Level > 0 && r.Naive.Count > 0).GroupBy(r => r.Chapter).OrderBy(g => g.Key))
            output.WriteLine(ChapterLine(chapter.Key, chapter.ToList()));
        foreach (var r in reports.Where(r => r.Level > 0 && r.Naive.Count > 0))
            foreach (var note in OffCurve(r))
                output.WriteLine($"curve: level {r.Level} {r.Name}: {note}");
    }

    /// <summary>"Chapter 3: naive strokes won 2 of 30 (7 %), median robustness 5/10".</summary>
    public static string ChapterLine(int chapter, IReadOnlyList<LevelReport> levels)
    {
        int won = levels.Sum(r => r.NaiveWins), tried = levels.Sum(r => r.Naive.Count);
        int percent = tried == 0 ? 0 : (int)Math.Round(100.0 * won / tried, MidpointRounding.AwayFromZero);
        var robust = levels.Where(r => r.RobustTries > 0).Select(r => (double)r.RobustWins).Order().ToList();
        string median = robust.Count == 0 ? "-"
            : (robust.Count % 2 == 1 ? robust[robust.Count / 2] : (robust[robust.Count / 2 - 1] + robust[robust.Count / 2]) / 2)
                .ToString("0.#", CultureInfo.InvariantCulture);
        return $"Chapter {chapter}: naive strokes won {won} of {tried} ({percent} %), median robustness {median}/{RobustnessTries}";
    }

    /// <summary>Levels 1–5 and the first of each later chapter bring in something new: a first stroke may win them.</summary>
    public static bool MayFallToANaiveStroke(int level) => level <= 5 || level % 10 == 1;

    /// <summary>The last three levels of a chapter (8, 9 and 10 of its ten) close it with an idea.</summary>
    public static bool ClosesAChapter(int level) => level % 10 is 0 or 8 or 9;

    public const int ClosingRobustMin = 3, ClosingRobustMax = 6;

    /// <summary>Why a level is off the difficulty curve; nothing when it is on it.</summary>
    public static IEnumerable<string> OffCurve(LevelReport r)
    {
        if (!MayFallToANaiveStroke(r.Level))
            foreach (var (stroke, attempt) in r.Naive.Where(n => n.Attempt.Won))
                yield return $"the naive {stroke.Kind} stroke of the {stroke.Colour} bike wins";
        if (ClosesAChapter(r.Level) && r.RobustTries > 0 && r.RobustWins is < ClosingRobustMin or > ClosingRobustMax)
            yield return $"robust {r.RobustWins}/{r.RobustTries}; a chapter's closing level wants {ClosingRobustMin}-{ClosingRobustMax}";
    }

    /// <summary>
    /// --write-pars: the derived pars of every level whose solution won go into its entry of the level
    /// list (Config/LevelList.json under <paramref name="content"/>), each entry kept on its own line.
    /// </summary>
    public static void WritePars(string content, IReadOnlyList<LevelReport> reports, TextWriter output)
    {
        var file = Path.Combine(content, "Config", "LevelList.json");
        if (!File.Exists(file))
        {
            output.WriteLine($"--write-pars: {file} does not exist; no pars written");
            return;
        }
        var lines = File.ReadAllLines(file);
        int written = 0;
        foreach (var r in reports.Where(r => r.Level > 0 && r.InkPar > 0))
        {
            var prefab = System.Text.RegularExpressions.Regex.Escape(r.Prefab);
            for (int i = 0; i < lines.Length; i++)
            {
                if (prefab.Length == 0 || !System.Text.RegularExpressions.Regex.IsMatch(lines[i], $"\"prefab\"\\s*:\\s*\"{prefab}\"")) continue;
                var pars = string.Create(CultureInfo.InvariantCulture, $", \"inkPar\": {r.InkPar:0.0}, \"timePar\": {r.TimePar:0.0}");
                var bare = System.Text.RegularExpressions.Regex.Replace(lines[i], ",\\s*\"inkPar\"\\s*:\\s*[0-9.]+|,\\s*\"timePar\"\\s*:\\s*[0-9.]+", "");
                int close = bare.LastIndexOf('}');
                if (close < 0) break;
                lines[i] = bare[..close].TrimEnd() + pars + " " + bare[close..];
                written++;
                break;
            }
        }
        File.WriteAllLines(file, lines);
        output.WriteLine($"--write-pars: pars of {written} levels written to {file}");
    }

    static string Cut(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + "~";
}
