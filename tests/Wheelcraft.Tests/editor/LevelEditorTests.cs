/*
 * Checks LevelEditor directly, without a screen. Operations and SettingCases supply rows of a
 * name, an action and the expected state; their theories run the action on a fresh editor and
 * compare its state, written as one line of text by Parts or Settings. The tests about sharing
 * start from the level that Bridge builds, and there the order of calls matters: RecordWin stores
 * a stroke, Prove checks it against the shipped content, and ShareCode gives a code after a proof
 * that passed. A later change to the level clears the stroke and the time par, so those steps
 * start over.
 */
using System.Globalization;
using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Editor;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Editor;

/// <summary>The editor's operations on a grid, undo and redo, and a level made from nothing to a share code.</summary>
public class LevelEditorTests
{
    static string ShippedContent => RuntimeOptions.DefaultContentDirectory();

    /// <summary>
    /// Parts are written in list order, which is also the index that Move, Turn and Delete take.
    /// The invariant culture keeps the decimal point the same on every machine. Positions are
    /// rounded to two decimals, so heights off the grid show as 0.6 or 0.27.
    /// </summary>
    static string Parts(LevelEditor e) => string.Join(" ", e.Level.Parts.Select(p => string.Create(CultureInfo.InvariantCulture,
        $"{p.Kind}({p.Position.X:0.##},{p.Position.Y:0.##} r{p.Rotation:0} s{p.Scale.X:0.##}x{p.Scale.Y:0.##}{(p.Kind is PartKind.Start or PartKind.Flag ? " " + p.Colour : "")}{(p.Kind == PartKind.Start ? " " + p.Heading : "")})")));

    /// <summary>
    /// Writes all these settings in every case, so a change to one the case is not about fails it
    /// too.
    /// </summary>
    static string Settings(LevelEditor e) => string.Create(CultureInfo.InvariantCulture,
        $"'{e.Level.Name}' {e.Level.TimeLimit:0}s stroke {e.Level.StrokeLimit:0} {e.Level.Backdrop}");

    public static IEnumerable<object[]> Operations()
    {
        // A lambda with an untyped parameter cannot go straight into an object array; this typed
        // parameter turns it into the delegate the theory takes.
        object[] Case(string name, Action<LevelEditor> act, string parts) => new object[] { name, act, parts };
        // The grid step is half a unit: 1.26 goes to 1.5 and -0.74 to -0.5.
        yield return Case("a part lands on the grid", e => e.Place(PartKind.Platform, new(1.26f, -0.74f)), "Platform(1.5,-0.5 r0 s1x1)");
        yield return Case("a part is held inside the view", e => e.Place(PartKind.Ramp, new(50, -50)), "Ramp(12,-7 r0 s1x1)");
        yield return Case("a move snaps too", e => { e.Place(PartKind.Flag, new(0, 0)); e.Move(0, new(3.3f, 2.2f)); }, "Flag(3.5,2 r0 s1x1 Normal)");
        // Turns come in steps of 15 degrees: 20 counts as 15, the further 200 brings it to 210,
        // and 210 - 360 = -150.
        yield return Case("turns add up by steps and wrap", e => { e.Place(PartKind.Ramp, default); e.Turn(0, 20); e.Turn(0, 200); }, "Ramp(0,0 r-150 s1x1)");
        yield return Case("a stretch snaps within bounds", e => { e.Place(PartKind.Platform, default); e.Stretch(0, new(100, 0.1f)); }, "Platform(0,0 r0 s8x0.25)");
        yield return Case("a mirror flips x only", e => { e.Place(PartKind.Ramp, default); e.Stretch(0, new(1.5f, 1)); e.Mirror(0); }, "Ramp(0,0 r0 s-1.5x1)");
        yield return Case("a start takes colour and heading", e => { e.Place(PartKind.Start, default); e.SetColour(0, COLOR_TYPE.Blue); e.SetHeading(0, DIRECTION_MOVE.LEFT); }, "Start(0,0 r0 s1x1 Blue LEFT)");
        yield return Case("a platform has no colour", e => { e.Place(PartKind.Platform, default); Assert.False(e.SetColour(0, COLOR_TYPE.Green)); }, "Platform(0,0 r0 s1x1)");
        yield return Case("a flag has no heading", e => { e.Place(PartKind.Flag, default); Assert.False(e.SetHeading(0, DIRECTION_MOVE.LEFT)); }, "Flag(0,0 r0 s1x1 Normal)");
        yield return Case("delete takes the one part", e => { e.Place(PartKind.Girl, default); e.Place(PartKind.Spikes, new(2, 0)); e.Delete(0); }, "Spikes(2,0 r0 s1x1)");
        yield return Case("undo takes the last change back", e => { e.Place(PartKind.Gate, default); e.Move(0, new(4, 0)); Assert.True(e.Undo()); }, "Gate(0,0 r0 s1x1)");
        yield return Case("redo puts it back", e => { e.Place(PartKind.Gate, default); e.Move(0, new(4, 0)); e.Undo(); Assert.True(e.Redo()); }, "Gate(4,0 r0 s1x1)");
        // The undone move could be redone until the turn is made; after it Redo returns false, and
        // the part stays at 0 with its new rotation.
        yield return Case("a new change after undo drops redo", e => { e.Place(PartKind.Lift, default); e.Move(0, new(4, 0)); e.Undo(); e.Turn(0, 90); Assert.False(e.Redo()); }, "Lift(0,0 r90 s1x1)");
        // The restored part must be back at index 0, not added at the end, since calls address
        // parts by index.
        yield return Case("undo of a delete brings the part back in its place", e => { e.Place(PartKind.NoDraw, default); e.Place(PartKind.HideBlock, new(1, 1)); e.Delete(0); e.Undo(); }, "NoDraw(0,0 r0 s1x1) HideBlock(1,1 r0 s1x1)");
        yield return Case("undo walks back to the empty level", e => { e.Place(PartKind.Crusher, default); e.Place(PartKind.GunTrap, default); Assert.True(e.Undo()); Assert.True(e.Undo()); Assert.False(e.Undo()); }, "");
        yield return Case("a missing part changes nothing and leaves no undo step", e => { Assert.False(e.Move(3, default)); Assert.False(e.Delete(-1)); Assert.False(e.CanUndo); }, "");
        // A start or a flag dropped near a ground part's top stands on it, as a player means it to.
        yield return Case("a flag dropped over a platform stands on its top", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Flag, new(1, 0.6f)); }, "Platform(0,0 r0 s1x1) Flag(1,0 r0 s1x1 Normal)");
        // The flag is 0.4 below the top and is raised to it; in the overhang case below, a flag a
        // whole unit under a top stays put.
        yield return Case("a flag clicked into a platform's top stands on it", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Flag, new(1, -0.4f)); }, "Platform(0,0 r0 s1x1) Flag(1,0 r0 s1x1 Normal)");
        // A start's position is held above the ground by LevelEditor.StartAboveGround, shown as
        // 0.6, while a flag's is on the ground itself.
        yield return Case("a start stands its bike on the top", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Start, new(-1, 1.2f)); }, "Platform(0,0 r0 s1x1) Start(-1,0.6 r0 s1x1 Normal RIGHT)");
        // A start stands with both wheels on the ledge: one dropped at its end, or just past it, slides in.
        yield return Case("a start on a platform's right end slides in", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Start, new(2, 0.6f)); }, "Platform(0,0 r0 s1x1) Start(1,0.6 r0 s1x1 Normal RIGHT)");
        yield return Case("a start on a platform's left end slides in", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Start, new(-2, 1)); }, "Platform(0,0 r0 s1x1) Start(-1,0.6 r0 s1x1 Normal RIGHT)");
        // The platform ends at x 2. A start half a unit past that still counts as on it and ends
        // one unit in from the edge, at x 1; at x 4, two cases down, it is too far away and keeps
        // its grid position.
        yield return Case("a start just past the end comes onto it", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Start, new(2.5f, 0.5f)); }, "Platform(0,0 r0 s1x1) Start(1,0.6 r0 s1x1 Normal RIGHT)");
        yield return Case("a start moved onto an end slides in", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Start, new(-6, 3)); e.Move(1, new(-2, 0.6f)); }, "Platform(0,0 r0 s1x1) Start(-1,0.6 r0 s1x1 Normal RIGHT)");
        yield return Case("a start well away from a ledge stays in the air", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Start, new(4, 0.5f)); }, "Platform(0,0 r0 s1x1) Start(4,0.5 r0 s1x1 Normal RIGHT)");
        // Scaled by 0.25 the platform is one unit wide, x -0.5 to 0.5, too short to keep a unit
        // clear at both ends. The start keeps its x but is still lifted to 0.6 from the 0.5 the
        // grid gives.
        yield return Case("a ledge shorter than the bike keeps the start where it is put", e => { e.Stretch(e.Place(PartKind.Platform, default), new(0.25f, 1)); e.Place(PartKind.Start, new(0.5f, 0.6f)); }, "Platform(0,0 r0 s0.25x1) Start(0.5,0.6 r0 s1x1 Normal RIGHT)");
        yield return Case("a flag on a ramp stands on its slope", e => { e.Place(PartKind.Ramp, default); e.Place(PartKind.Flag, new(2, 1.6f)); }, "Ramp(0,0 r0 s1x1) Flag(2,1 r0 s1x1 Normal)");
        // The top slants through the platform's position, so one unit along it has risen by tan
        // 15° = 0.268. The height comes from the surface and is not snapped to the grid.
        yield return Case("a flag on a turned platform stands on its slanting top", e => { e.Turn(e.Place(PartKind.Platform, default), 15); e.Place(PartKind.Flag, new(1, 0.5f)); }, "Platform(0,0 r15 s1x1) Flag(1,0.27 r0 s1x1 Normal)");
        // At x 1 the tops are at 0 and 0.5. The flag is 0.9 over the higher one and comes down to
        // it; 1.5 over a top, as in the next case, is too far.
        yield return Case("the highest top under it is taken", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.HideBlock, new(1, 0)); e.Place(PartKind.Flag, new(1, 1.4f)); }, "Platform(0,0 r0 s1x1) HideBlock(1,0 r0 s1x1) Flag(1,0.5 r0 s1x1 Normal)");
        yield return Case("a flag high over a platform stays where it is put", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Flag, new(1, 1.5f)); }, "Platform(0,0 r0 s1x1) Flag(1,1.5 r0 s1x1 Normal)");
        yield return Case("a flag under an overhang is not lifted onto it", e => { e.Place(PartKind.Platform, new(0, 1)); e.Place(PartKind.Flag, new(1, 0)); }, "Platform(0,1 r0 s1x1) Flag(1,0 r0 s1x1 Normal)");
        yield return Case("a flag beside a platform stays in the air", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Flag, new(3, 0.5f)); }, "Platform(0,0 r0 s1x1) Flag(3,0.5 r0 s1x1 Normal)");
        yield return Case("a flag moved over a platform stands on it", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Flag, new(6, 3)); e.Move(1, new(-1.5f, 0.5f)); }, "Platform(0,0 r0 s1x1) Flag(-1.5,0 r0 s1x1 Normal)");
        yield return Case("other parts keep the grid over a platform", e => { e.Place(PartKind.Platform, default); e.Place(PartKind.Spikes, new(1, 0.5f)); }, "Platform(0,0 r0 s1x1) Spikes(1,0.5 r0 s1x1)");
        // 0.1 snaps back to 0, so Move records nothing. The one Undo therefore removes the
        // platform itself, which is why the expected text is empty.
        yield return Case("a move to where it stands is no step", e => { e.Place(PartKind.Platform, default); Assert.False(e.Move(0, new(0.1f, 0.1f))); e.Undo(); Assert.False(e.CanUndo); }, "");
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Editor_operations(string what, Action<LevelEditor> act, string parts)
    {
        // A new editor starts with no parts and no undo history, which the cases that check
        // indices and CanUndo rely on.
        var editor = new LevelEditor();
        act(editor);
        Assert.True(parts == Parts(editor), $"{what}: {Parts(editor)}");
    }

    public static IEnumerable<object[]> SettingCases()
    {
        object[] Case(string name, Action<LevelEditor> act, string settings) => new object[] { name, act, settings };
        yield return Case("the defaults", _ => { }, "'My Level' 10s stroke 0 Day");
        // The surrounding spaces must go before the cut: the result is a full MaxNameLength of
        // letters.
        yield return Case("a name is trimmed and cut", e => e.SetName("  " + new string('a', 40) + "\n"), $"'{new string('a', LevelEditor.MaxNameLength)}' 10s stroke 0 Day");
        yield return Case("a blank name is refused", e => Assert.False(e.SetName(" \t")), "'My Level' 10s stroke 0 Day");
        yield return Case("the time limit is bounded", e => e.SetTimeLimit(1000), "'My Level' 60s stroke 0 Day");
        // 1 is raised to the smallest limit, 3, while -5 becomes 0, which means no limit. The
        // inner assertion catches the middle state, which the final text cannot show.
        yield return Case("a stroke limit is bounded, and 0 takes it away", e => { e.SetStrokeLimit(1); Assert.Equal(3, e.Level.StrokeLimit); e.SetStrokeLimit(-5); }, "'My Level' 10s stroke 0 Day");
        // NaN compares false with any bound, so a plain range check could let it through; it has
        // to be refused.
        yield return Case("an unknown number is refused", e => Assert.False(e.SetTimeLimit(float.NaN)), "'My Level' 10s stroke 0 Day");
        // The single Undo takes back the time limit and leaves the storm, so each setting is a
        // step of its own.
        yield return Case("settings undo like parts", e => { e.SetBackdrop(Backdrop.Storm); e.SetTimeLimit(20); e.Undo(); }, "'My Level' 10s stroke 0 Storm");
    }

    [Theory]
    [MemberData(nameof(SettingCases))]
    public void Level_settings(string what, Action<LevelEditor> act, string settings)
    {
        var editor = new LevelEditor();
        act(editor);
        Assert.True(settings == Settings(editor), $"{what}: {Settings(editor)}");
    }

    [Fact]
    public void Picking_finds_the_topmost_part_under_the_pointer_turned_and_stretched_as_it_stands()
    {
        var e = new LevelEditor();
        e.Place(PartKind.Platform, new(0, 0));   // x -2..2, y -1..0
        e.Place(PartKind.Flag, new(1, 0));       // over the platform's right half
        e.Place(PartKind.Ramp, new(6, 0));
        e.Turn(2, 90);                            // now rises up the left of x = 6
        Assert.Equal(1, e.PartAt(new(1, 0)));
        Assert.Equal(0, e.PartAt(new(-1.5f, -0.5f)));
        // Turned back about (6, 0), this point is (3, 0.5) in the ramp's own axes, inside the
        // wedge. The miss below, (7, 1), becomes (1, -1), under its base.
        Assert.Equal(2, e.PartAt(new(5.5f, 3)));
        Assert.Equal(-1, e.PartAt(new(7, 1)));
    }

    // The first level's gap, built on the grid: a bridge from the left ledge to the right one wins it.
    internal static LevelEditor Bridge()
    {
        var e = new LevelEditor();
        e.SetName("My Bridge");
        // An unstretched platform is 4 wide, so 1.5 makes it 6: the ledges run from x -11 to -5
        // and from 5 to 11, leaving a gap of 10. Tests use the indices this order gives, such as 3
        // for the flag.
        e.Stretch(e.Place(PartKind.Platform, new(-8, 0)), new(1.5f, 1));
        e.Stretch(e.Place(PartKind.Platform, new(8, 0)), new(1.5f, 1));
        e.Place(PartKind.Start, new(-9, 0.5f));
        e.Place(PartKind.Flag, new(9, 0));
        return e;
    }

    /// <summary>
    /// Begins 0.1 past the left ledge's end, because a stroke begun inside the ground is refused,
    /// and reaches the right ledge's near end at x 5. These points depend on where Bridge puts its
    /// platforms.
    /// </summary>
    static readonly Vector2[] BridgeStroke = { new(-4.9f, -0.2f), new(0.15f, -0.34f), new(5, -0.12f) };

    [Fact]
    public void A_level_built_from_nothing_is_won_proven_saved_reopened_and_shared()
    {
        var editor = Bridge();
        Assert.Null(editor.ShareCode(out var why));
        Assert.Contains("win the level in a test-play", why);

        // Plays the level from its JSON before the editor is told of any win, so a failure here
        // points at the level or the stroke, not at the proof.
        var play = OwnLevelCheck.Play(ShippedContent, editor.ToJson(), BridgeStroke);
        Assert.True(play.Won, play.Outcome);
        editor.RecordWin(BridgeStroke);
        var proof = editor.Prove(ShippedContent);
        Assert.True(proof.Passed, proof.Summary);
        Assert.True(proof.RobustWins >= 3, proof.Summary);
        Assert.Matches(@"^wins in \d+\.\d s of 10 s, robust \d+/10, time par \d+\.\d s$", proof.Summary);
        // The time par is made as a shipped level's: the win time with its margin, up to the next half second.
        float par = LevelStars.TimeParFor(proof.Solution!.Seconds, 10);
        Assert.Equal(par, editor.TimePar);
        Assert.InRange(par, proof.Solution.Seconds, 10);
        // Read back through the JSON, which shows that the par is written with the level and not
        // just held by the editor.
        Assert.Equal(par, OwnLevelOffer.Record(editor.ToJson()).Level.timePar);

        // A folder of its own lets the list below hold exactly one level; the finally block
        // removes it even when an assertion throws.
        var data = Directory.CreateTempSubdirectory("wheelcraft-editor-").FullName;
        try
        {
            var path = editor.Save(data, out var error);
            Assert.Equal(Path.Combine(data, "levels", "my-bridge.json"), path);
            var listed = Assert.Single(PlayerLevels.List(data));
            Assert.Null(listed.problem);

            var reopened = LevelEditor.Open(listed.level!, out error);
            Assert.Null(error);
            Assert.Equal(editor.Level, reopened!.Level);
            Assert.Equal(BridgeStroke.Length, reopened.WinningStroke!.Count);
            Assert.Equal(par, reopened.TimePar);

            var code = editor.ShareCode(out why);
            Assert.Null(why);
            Assert.True(code!.Length < 1500, $"{code.Length} characters");
            var decoded = ShareCode.Decode(code);
            // The code must carry the same JSON as the saved file, so a shared level is the level
            // on disk.
            Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(listed.level, decoded.Level));
            Assert.Equal(par, OwnLevelCheck.TimeParOf(decoded.Level!));
            Assert.Equal(ShareCodeTool.ExitWins, ShareCodeTool.CheckCode(code, null, TextWriter.Null, TextWriter.Null));
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Any_change_after_a_win_takes_the_proof_back()
    {
        var editor = Bridge();
        editor.RecordWin(BridgeStroke);
        // With no robustness tries the verdict rests on the recorded stroke alone, and it can
        // still pass.
        Assert.True(editor.Prove(ShippedContent, robustTries: 0).Passed);
        Assert.NotNull(editor.ShareCode(out _));
        Assert.True(editor.TimePar > 0);
        // The flag goes from x 9 to 8 and still stands on the same ledge, yet even so small a
        // change must drop the proof.
        editor.Move(3, new(8, 0));
        Assert.Null(editor.WinningStroke);
        Assert.Equal(0, editor.TimePar);
        // The key must be absent, not written as 0.
        Assert.False(editor.ToJson()["overrides"]!["LevelSolution"]!.AsObject().ContainsKey("timePar"));
        Assert.Null(editor.ShareCode(out var why));
        Assert.Contains("win the level", why);
    }

    public static IEnumerable<object[]> Unprovable()
    {
        // The point (-7, -0.5) lies inside the left ledge, which spans x -11 to -5 and y -1 to 0.
        // The casts give the lambdas a delegate type, as Case does above.
        yield return new object[] { "a stroke begun inside the ground", (Action<LevelEditor>)(_ => { }), new[] { new Vector2(-7, -0.5f), new Vector2(5, -0.12f) }, "begins inside" };
        // The same stroke wins within the default 10 seconds, so the limit alone makes this one
        // fail.
        yield return new object[] { "a time limit the ride does not fit in", (Action<LevelEditor>)(e => e.SetTimeLimit(3)), BridgeStroke, "the solution does not win: out of time" };
        yield return new object[] { "a stroke that misses", (Action<LevelEditor>)(_ => { }), new[] { new Vector2(-4, 6), new Vector2(4, 6) }, "the solution does not win" };
    }

    [Theory]
    [MemberData(nameof(Unprovable))]
    public void A_level_the_check_refuses_cannot_be_shared(string what, Action<LevelEditor> change, Vector2[] stroke, string reason)
    {
        var editor = Bridge();
        change(editor);
        // RecordWin takes the points without judging them, even a losing stroke; Prove is what
        // decides.
        editor.RecordWin(stroke);
        var proof = editor.Prove(ShippedContent, robustTries: 0);
        Assert.False(proof.Passed, what);
        Assert.Contains(reason, proof.Summary);
        Assert.Null(editor.ShareCode(out var why));
        // With a stroke recorded but its proof failed, ShareCode passes on the proof's own reason.
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_level_with_parts_the_editor_does_not_place_opens_with_the_part_named()
    {
        var level = PlayerLevels.Read(Path.Combine(ShippedContent, "Level", "level_005.json")).level!;
        // Open gives null and a message rather than a level with the unknown parts left out, which
        // a later save would lose.
        Assert.Null(LevelEditor.Open(level, out var error));
        Assert.Contains("the editor cannot edit", error);
    }
}
