using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>The ghost of the last attempt: the lost line, faint after the reload, gone once the player draws again.</summary>
public class AttemptGhostTests
{
    // Up in the air behind the bike, out of its way.
    static readonly Vector2[] Stroke = { new(-9.5f, 3), new(-9, 3.2f), new(-8.5f, 3), new(-8, 3.2f) };

    public enum Before { Lost, LostWithTheSettingOff, ReloadedWhileRiding }

    [Theory]
    [InlineData(Before.Lost, true)]
    [InlineData(Before.LostWithTheSettingOff, false)]
    [InlineData(Before.ReloadedWhileRiding, false)]
    public void The_ghost_follows_only_a_lost_attempt_and_goes_when_drawing_starts(Before before, bool shown)
    {
        // One second of play: the bike cannot reach its flag, so a ride ends lost.
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes().Level("flat", LevelScenario.FlatLevel), configure: g => g.timeToLiveLevel = 1);
        var ghost = s.Game.ghost!;
        if (before == Before.LostWithTheSettingOff) DataSetting.Instance!.IsGhost = false;
        Assert.False(ghost.IsShown);

        s.Draw(Stroke);
        Assert.Equal(GameState.Play, s.State);
        var ridden = PD2_DrawingManager.Instance!.drawingList.Single();
        var riddenPoints = Enumerable.Range(0, ridden.lineRenderer!.positionCount).Select(i => ridden.lineRenderer.GetPosition(i) + ridden.startPosition).ToList();
        if (before == Before.ReloadedWhileRiding) s.Host.PressKey(Key.R);
        else Assert.True(s.Until(GameState.Failure, 90));
        Assert.False(ghost.IsShown);   // not over the lost ride itself
        Assert.True(s.Until(GameState.None, 90), "no reload");
        Assert.True(s.UntilReady(120));
        s.Step();

        Assert.True(shown == ghost.IsShown, $"shown {ghost.IsShown}, remembered {ghost.Remembered.Count} points, held {ghost.HasLine}");
        if (!shown) return;
        // The lost line where it was ridden, point for point.
        var line = ghost.line!;
        Assert.Equal(riddenPoints, Enumerable.Range(0, line.positionCount).Select(line.GetPosition));
        Assert.True(Vector2.Distance(Stroke[0], line.GetPosition(0).XY()) < 0.05f, $"begins at {line.GetPosition(0)}");

        s.Host.PointerDownWorld(new(-9.5f, 4));
        s.Step();
        s.Host.PointerMoveWorld(new(-9.2f, 4));
        s.Step();
        Assert.True(ghost.IsShown);   // a touch is not a line yet
        s.Host.PointerMoveWorld(new(-8.9f, 4));
        s.Step();
        s.Host.PointerMoveWorld(new(-8.6f, 4));
        s.Step();
        Assert.True(s.Game.IsDrawStart);
        Assert.False(ghost.IsShown);
    }

    [Fact]
    public void A_win_forgets_the_ghost()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes().Level("flat", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel),
            configure: g => g.timeToLiveLevel = 1);
        var ghost = s.Game.ghost!;
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Failure, 90));
        Assert.True(s.Until(GameState.None, 90), "no reload");
        Assert.True(s.UntilReady(120));
        s.Step();
        Assert.True(ghost.IsShown);
        s.Game.timeToLiveLevel = 30;
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Win, 600));
        Assert.False(ghost.HasLine);
        s.Game.GameNextLevel();
        Assert.True(s.Until(() => s.Game.DataLevel?.name == "flat_b", 60));
        Assert.True(s.UntilReady(120));
        s.Step();
        Assert.False(ghost.IsShown);
    }
}
