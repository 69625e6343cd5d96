/*
 * Boots the game inside the test process and checks what a start brings up, then checks option
 * parsing on its own. The boot tests create the host first, then the log capture, then call
 * GameBoot.Start and step frames, since some of the state they check appears only as frames run.
 * GameOptions.Parse reports a problem through its out parameter, which is null for good arguments.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests;

public class GameBootTests
{
    [Fact]
    public void The_sandbox_option_brings_the_scheduler_and_managers_before_the_sandbox_without_errors()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--sandbox" }, out _));
        host.Step(3);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        Assert.True(global::Core.Sheduler.IsGameStarted);
        Assert.NotNull(Wheelcraft.Data.DataManager.Instance);
        Assert.NotNull(VTool.Sound.SoundManager.Instance);
        Assert.NotNull(EngineObject.FindObjectOfType<Wheelcraft.Sandbox.SandboxDrawing>());
        // The sandbox takes the place of the game proper, so no game controller may exist beside
        // it.
        Assert.Null(Wheelcraft.Gameplay.GameController.Instance);
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void By_default_the_game_opens_the_players_current_level()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        GameBoot.Start(host.Runtime, GameOptions.Parse(Array.Empty<string>(), out _));
        var game = Wheelcraft.Gameplay.GameController.Instance;
        Assert.NotNull(game);
        // The player's own start runs the loading bar first; the level follows when it has run out.
        host.Step();
        Assert.True(game!.uiLoading!.GameObject.ActiveSelf);
        Assert.Null(game.LevelController);
        // Waits until level, bike and ready flag all hold; the bound of 330 turns a loading bar
        // that never runs out into a failure.
        Assert.True(host.Until(() => game!.LevelController is not null && game.BikeControl is not null && game.IsLevelReady, 330));
        Assert.False(game.uiLoading.GameObject.ActiveSelf);
        Assert.Equal("level_001", game!.DataLevel?.prefab);
        Assert.Null(EngineObject.FindObjectOfType<Wheelcraft.Sandbox.SandboxDrawing>());
        Assert.NotNull(game.BikeControl);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(new[] { "--level" }, "--level needs a whole number")]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "stray" }, "unknown argument 'stray'")]
    public void Bad_options_are_reported(string[] args, string error)
    {
        // Parse returns normally on bad input, so a caller has to look at the error.
        GameOptions.Parse(args, out var e);
        Assert.Equal(error, e);
    }

    [Fact]
    public void Options_are_read()
    {
        // The three numbers differ, so a value stored under the wrong option would show.
        var o = GameOptions.Parse(new[] { "--headless", "--frames", "12", "--level", "3", "--data-dir", "/tmp/x", "--scene", "Demo/UiDemo", "--seed", "7" }, out var e);
        Assert.Null(e);
        Assert.Equal((true, 12, 3, "/tmp/x", "Demo/UiDemo", 7), (o.Headless, o.Frames, o.Level, o.DataDirectory, o.Scene, o.Seed));
    }
}
