using System.Globalization;
using System.Numerics;
using System.Text;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>
/// A level's outcome depends on the level, the stroke and the seed only: played fresh, played again
/// in the same run, or played after other levels, every body of the level moves the same, step by
/// step. Replays, ghosts and share codes stand on this.
/// </summary>
public class LevelDeterminismTests
{
    static string Shipped => RuntimeOptions.DefaultContentDirectory();
    const int Seed = 4242, SettleFrames = 36, TraceFrames = 150;

    /// <summary>A booted game on the shipped content, seeded, at <paramref name="level"/>.</summary>
    static (HeadlessHost host, GameController game) Boot(int level)
    {
        GameComponents.RegisterAll();
        var host = new HeadlessHost(contentDirectory: Shipped, seed: Seed, logToFile: false);
        var options = GameOptions.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) }, out _);
        GameBoot.Start(host.Runtime, options);
        var game = GameController.Instance!;
        Assert.True(host.Until(() => game.LevelController is not null, 300));
        return (host, game);
    }

    /// <summary>Moves the running game on to <paramref name="level"/>, as a level select would.</summary>
    static void LoadLevel(HeadlessHost host, GameController game, int level)
    {
        // A won level: the player closes the prompts that come first, waits for the win screen and leaves it.
        if (game.State == GameState.Win)
            Assert.True(host.Until(() =>
            {
                foreach (var popup in EngineObject.FindObjectsOfType<Wheelcraft.UI.PopupBase>())
                    if (popup.IsShow && popup is not (Wheelcraft.UI.UIGamePlay or Wheelcraft.UI.UIWin)) popup.Hide();
                return game.uiWin is { IsShow: true };
            }, 300));
        if (game.uiWin is { IsShow: true } win) win.Hide();
        DataGame.Instance!.CurrentLevel = level;
        game.ReloadLevel();
        Assert.True(host.Until(() => game.LevelController is null, 10));
        Assert.True(host.Until(() => game.LevelController is not null, 300));
    }

    /// <summary>Draws the level's own stroke and writes down every body's place each frame until the attempt ends.</summary>
    /// <param name="settle">Frames from the level's placement to the stroke (a replay's input counts from there); -1: once ready, as the level check draws.</param>
    static List<string> Play(HeadlessHost host, GameController game, ref int settle)
    {
        var trace = new List<string> { Frame(host) };
        int frames = 0;
        for (; settle < 0 ? !game.IsLevelReady && frames < 300 : frames < settle; frames++)
        {
            host.Step();
            trace.Add(Frame(host));
        }
        if (settle < 0)
        {
            for (int i = 0; i < SettleFrames; i++)
            {
                host.Step();
                trace.Add(Frame(host));
            }
            settle = frames + SettleFrames;
        }
        Assert.True(game.IsLevelReady);
        var solution = game.LevelController!.GetComponent<LevelSolution>()!;
        LevelCheck.Draw(host, solution.points);
        for (int f = 0; f < TraceFrames && game.State == GameState.Play; f++)
        {
            host.Step();
            trace.Add(Frame(host));
        }
        trace.Add(string.Create(CultureInfo.InvariantCulture, $"state {game.State} at {game.timePlay:R} s"));
        return trace;
    }

    static string Frame(HeadlessHost host)
    {
        var sb = new StringBuilder();
        foreach (var b in host.Runtime.Physics.Bodies)
        {
            if (!b.IsAlive() || !b.Simulated) continue;
            var p = b.Position;
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{Path(b.Transform)} {p.X:R} {p.Y:R} {b.Rotation:R} | "));
        }
        return sb.ToString();
    }

    static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    static void AssertSame(List<string> expected, List<string> actual, string what)
    {
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
            Assert.True(expected[i] == actual[i], $"{what}: frame {i} differs\nfresh: {expected[i]}\nnow:   {actual[i]}");
        Assert.True(expected.Count == actual.Count, actual[^1]);
    }

    [Theory]
    [InlineData(46, new[] { 41 })]
    [InlineData(46, new[] { 46, 12, 46 })]
    [InlineData(37, new[] { 38, 21 })]
    [InlineData(58, new[] { 60 })]
    public void A_level_plays_the_same_fresh_and_after_other_levels_in_one_run(int level, int[] before)
    {
        List<string> fresh;
        int settle = -1;
        {
            var (host, game) = Boot(level);
            using (host) fresh = Play(host, game, ref settle);
        }
        Assert.True(fresh[^1].StartsWith("state Win", StringComparison.Ordinal), fresh[^1]);
        {
            var (host, game) = Boot(before[0]);
            using (host)
            {
                int any = -1;
                Play(host, game, ref any);
                foreach (var other in before.Skip(1))
                {
                    LoadLevel(host, game, other);
                    any = -1;
                    Play(host, game, ref any);
                }
                LoadLevel(host, game, level);
                AssertSame(fresh, Play(host, game, ref settle), $"level {level} after {string.Join(", ", before)}");
            }
        }
    }

    /// <summary>Level 46's rival rides off the end of its pit, as the level means it to: a plain line, never an error.</summary>
    [Fact]
    public void A_rival_riding_out_of_the_world_is_a_plain_log_line()
    {
        using var log = new LogCapture();
        var (host, game) = Boot(46);
        using (host)
        {
            int settle = -1;
            Assert.StartsWith("state Win", Play(host, game, ref settle)[^1]);
            host.RunFor(8);
        }
        Assert.Empty(log.Errors);
        Assert.Contains(log.Lines, l => l.StartsWith("Rival bike 'Rival' rode out of the world at (", StringComparison.Ordinal));
    }
}
