using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Tools;
using Debug = Wheelcraft.Platform.Debug;

namespace Wheelcraft.Editor;

/// <summary>
/// Proves a level that is not in the level list (one made in the editor, opened from a code, or in a
/// folder of player levels) by the level check's rules: its stored solution wins before the time
/// limit, neither no stroke nor a tap wins, the stroke does not begin inside a solid, and shifted
/// copies of the stroke give the robustness figure. Each attempt plays in a fresh headless runtime.
/// </summary>
public static class OwnLevelCheck
{
    public sealed class Proof
    {
        public string Name = "";
        public LevelCheck.Attempt? Solution, NoStroke, Tap;
        public int RobustWins = -1, RobustTries;
        public float TimeLimit;
        public List<string> Problems = new();
        public bool Passed => Problems.Count == 0;

        /// <summary>The result line of a check run elsewhere (a child process), which stands for the figures.</summary>
        public string? Report;

        /// <summary>The time par the winning stroke gives, made as the shipped levels' pars are; 0 until proven.</summary>
        public float TimePar => Passed && Solution is { Won: true } won ? LevelStars.TimeParFor(won.Seconds, TimeLimit) : 0;

        /// <summary>"wins in 4.2 s of 10 s, robust 7/10, time par 5.5 s" or the problems.</summary>
        public string Summary => Report is not null && Passed ? Report : Passed
            ? string.Create(CultureInfo.InvariantCulture, $"wins in {Solution!.Seconds:0.0} s of {TimeLimit:0} s")
                + (RobustTries > 0 ? $", robust {RobustWins}/{RobustTries}" : "") + string.Create(CultureInfo.InvariantCulture, $", time par {TimePar:0.0} s")
            : string.Join("; ", Problems);
    }

    /// <summary>The time par stored with the level by its proof (seconds), or 0 for a level never proven.</summary>
    public static float TimeParOf(JsonObject level) =>
        level["overrides"]?["LevelSolution"]?["timePar"] is JsonValue v && v.TryGetValue(out double par) && double.IsFinite(par) && par > 0 ? (float)par : 0;

    /// <summary>A copy of <paramref name="level"/> keeping <paramref name="timePar"/> with its solution (0 takes a stored one away).</summary>
    public static JsonObject WithTimePar(JsonObject level, float timePar)
    {
        var copy = (JsonObject)level.DeepClone();
        if (copy["overrides"] is not JsonObject overrides) copy["overrides"] = overrides = new JsonObject();
        if (overrides["LevelSolution"] is not JsonObject solution) overrides["LevelSolution"] = solution = new JsonObject();
        if (timePar > 0) solution["timePar"] = Math.Round(timePar, 2);
        else solution.Remove("timePar");
        return copy;
    }

    /// <summary>The level's stored solution (LevelSolution.points in its overrides), or none.</summary>
    public static List<Vector2> SolutionOf(JsonObject level)
    {
        var list = new List<Vector2>();
        if (level["overrides"]?["LevelSolution"]?["points"] is JsonArray points)
            foreach (var p in points)
                if (p is JsonArray { Count: >= 2 } xy && xy[0] is JsonValue x && xy[1] is JsonValue y
                    && x.TryGetValue(out double px) && y.TryGetValue(out double py))
                    list.Add(new Vector2((float)px, (float)py));
        return list;
    }

    public static string NameOf(JsonObject level) =>
        level["name"] is JsonValue v && v.TryGetValue(out string? name) && !string.IsNullOrWhiteSpace(name) ? name : "(unnamed level)";

    /// <summary>A fresh runtime with the game booted on <paramref name="level"/>; <paramref name="error"/> says why it did not load.</summary>
    public static HeadlessHost Boot(string content, JsonObject level, out GameController? game, out string? error)
    {
        var host = new HeadlessHost(contentDirectory: content, seed: LevelCheck.Seed, logToFile: false, adOverrides: new[] { "off" });
        string? firstError = null;
        void Collect(LogEntry e) { if (e.Type == LogType.Error) firstError ??= e.Message; }
        Debug.MessageLogged += Collect;
        try
        {
            GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--level", "1" }, out _));
            error = OwnLevelOffer.Offer(level);
            game = null;
            if (error is not null) return host;
            host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController: not null }, LevelCheck.LoadFrames);
            game = GameController.Instance;
            if (game?.LevelController is null) error = "the level did not load" + (firstError is null ? "" : ": " + firstError);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
        finally { Debug.MessageLogged -= Collect; }
    }

    /// <summary>One attempt with <paramref name="stroke"/> (none: nothing drawn; one point: a tap).</summary>
    public static LevelCheck.Attempt Play(string content, JsonObject level, IReadOnlyList<Vector2>? stroke)
    {
        using var host = Boot(content, level, out var game, out var error);
        if (error is not null) return new LevelCheck.Attempt(false, 0, error);
        return LevelCheck.Play(host, game, stroke);
    }

    /// <summary>Proves <paramref name="level"/> with its stored solution, or with <paramref name="stroke"/> when one is given.</summary>
    public static Proof Prove(string content, JsonObject level, int robustTries = LevelCheck.RobustnessTries, IReadOnlyList<Vector2>? stroke = null)
    {
        var proof = new Proof { Name = NameOf(level) };
        if (OwnLevelRules.Check(level) is { } refusal)
        {
            proof.Problems.Add(refusal);
            return proof;
        }
        var solution = stroke is null ? SolutionOf(level) : new List<Vector2>(stroke);
        var (consoleOut, consoleError) = (Console.Out, Console.Error);
        try
        {
            // The game's own log lines would bury the answer.
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
            if (!Inspect(content, level, solution, proof)) return proof;
            proof.Solution = Play(content, level, solution);
            if (!proof.Solution.Won) proof.Problems.Add("the solution does not win: " + proof.Solution.Outcome);
            proof.NoStroke = Play(content, level, null);
            if (proof.NoStroke.Won) proof.Problems.Add("it is won without a stroke");
            proof.Tap = Play(content, level, new[] { solution[0] });
            if (proof.Tap.Won) proof.Problems.Add("it is won with a tap");
            if (proof.Solution.Won && robustTries > 0)
            {
                var random = new Random(LevelCheck.Seed);
                proof.RobustWins = 0;
                for (int i = 0; i < robustTries; i++, proof.RobustTries++)
                    if (Play(content, level, LevelCheck.Shifted(solution, random)).Won) proof.RobustWins++;
            }
        }
        finally
        {
            Console.SetOut(consoleOut);
            Console.SetError(consoleError);
        }
        return proof;
    }

    static bool Inspect(string content, JsonObject level, List<Vector2> solution, Proof proof)
    {
        if (solution.Count < 2)
        {
            proof.Problems.Add("there is no solution stroke: win the level in a test-play first");
            return false;
        }
        using var host = Boot(content, level, out var game, out var error);
        if (error is not null)
        {
            proof.Problems.Add(error);
            return false;
        }
        proof.TimeLimit = game!.TimeToLiveLevel;
        if (Physics2D.OverlapPoint(solution[0]) is { } inside)
            proof.Problems.Add($"the solution stroke begins inside '{inside.GameObject.Name}'");
        float length = 0;
        for (int i = 1; i < solution.Count; i++) length += Vector2.Distance(solution[i - 1], solution[i]);
        if (length > PD2_DrawingManager.DefaultStrokeLengthCap || solution.Count > PD2_DrawingManager.DefaultStrokePointCap)
            proof.Problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"the solution stroke is {length:0.#} m long with {solution.Count} points; a stroke may be at most {PD2_DrawingManager.DefaultStrokeLengthCap:0} m with {PD2_DrawingManager.DefaultStrokePointCap} points"));
        if (game.TimeToLiveLevel > LevelCheck.MaxAttemptSeconds)
            proof.Problems.Add(string.Create(CultureInfo.InvariantCulture, $"the time limit of {game.TimeToLiveLevel:0.#} s is over {LevelCheck.MaxAttemptSeconds:0} s"));
        return proof.Passed;
    }
}
