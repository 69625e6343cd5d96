using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.Gameplay.Drawing;

/// <summary>The ring that shows where a stroke ran into something and was cut.</summary>
public class StrokeCutCueTests
{
    public enum Ending { RunIntoSomething, Lifted, LengthLimit }

    // Along y = -3 the stroke meets the sensor's left face (x = 2) unless it ends first.
    static readonly Vector2 From = new(0, -3);

    /// <summary>Drags towards the sensor frame by frame, noting on each frame whether the cue shows; then waits two seconds more.</summary>
    static (List<bool> shown, int drawnAt) Play(DrawingScene scene, Vector2 to, bool lift, Vector2? from = null)
    {
        var shown = new List<bool>();
        int drawnAt = -1;
        void Note()
        {
            shown.Add(scene.Manager.cutCue!.IsShowing);
            if (drawnAt < 0 && scene.Manager.IsDrawed) drawnAt = shown.Count - 1;
        }
        var points = DrawingScene.Line(from ?? From, to);
        scene.Host.PointerDownWorld(points[0]);
        scene.Host.Step();
        Note();
        foreach (var p in points.Skip(1))
        {
            scene.Host.PointerMoveWorld(p);
            scene.Host.Step();
            Note();
        }
        if (lift) scene.Host.PointerUpWorld(to);
        for (int i = 0; i < 60; i++)
        {
            scene.Host.Step();
            Note();
        }
        return (shown, drawnAt);
    }

    [Theory]
    [InlineData(Ending.RunIntoSomething)]
    [InlineData(Ending.Lifted)]
    [InlineData(Ending.LengthLimit)]
    public void Only_a_stroke_cut_by_what_it_ran_into_shows_the_ring_at_the_contact_for_about_a_second(Ending how)
    {
        using var scene = new DrawingScene(m => m.strokeLengthCap = how == Ending.LengthLimit ? 1.2f : m.strokeLengthCap);
        var cue = scene.Manager.cutCue!;
        var to = how == Ending.Lifted ? new Vector2(1.5f, -3) : new Vector2(3.5f, -3);
        var (shown, drawnAt) = Play(scene, to, lift: how == Ending.Lifted);

        Assert.True(drawnAt >= 0, "the stroke did not become ground");
        var stroke = Assert.Single(scene.Strokes);
        if (how == Ending.LengthLimit) Assert.InRange(stroke.length, 1.2f, 1.3f);
        if (how != Ending.RunIntoSomething)
        {
            Assert.DoesNotContain(true, shown);
            return;
        }
        // It appears on the frame the stroke is cut, at full strength, where the ribbon met the sensor's face.
        Assert.Equal(drawnAt, shown.IndexOf(true));
        int frames = shown.Count(s => s);
        Assert.Equal(frames, shown.LastIndexOf(true) - drawnAt + 1);
        float frame = scene.Host.FrameTime;
        Assert.InRange(frames * frame, cue.seconds - frame, cue.seconds + frame);
        var end = DrawingScene.WorldPoints(stroke)[^1];
        Assert.InRange(cue.At.X, DrawingScene.SensorLeft, DrawingScene.SensorLeft + 0.15f);
        Assert.InRange(cue.At.Y, -3.15f, -2.85f);
        Assert.True(Vector2.Distance(cue.At, end) < 0.2f, $"cue at {cue.At}, stroke ends at {end}");
        Assert.False(cue.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The wall stops the pen tip itself, so the line stops growing there while the finger goes on:
    /// the ring shows once where the tip meets the wall, and the stroke is still being drawn.
    /// </summary>
    [Fact]
    public void A_pen_tip_held_against_a_wall_shows_the_ring_once_at_the_wall_and_the_stroke_goes_on()
    {
        using var scene = new DrawingScene();
        var cue = scene.Manager.cutCue!;
        var (shown, drawnAt) = Play(scene, new Vector2(6, -1), lift: false, from: new Vector2(0, -1));

        Assert.Equal(-1, drawnAt);
        Assert.NotNull(scene.Manager.currentDrawing);
        int first = shown.IndexOf(true);
        Assert.True(first > 0, "no ring while the tip was held against the wall");
        Assert.Equal(shown.LastIndexOf(true) - first + 1, shown.Count(s => s));
        Assert.InRange(shown.Count(s => s) * scene.Host.FrameTime, cue.seconds - 0.05f, cue.seconds + 0.05f);
        Assert.InRange(cue.At.X, DrawingScene.WallLeft - 0.02f, DrawingScene.WallLeft + 0.02f);
        Assert.InRange(cue.At.Y, -1.1f, -0.9f);

        // Back at the tip and out again: the ring shows afresh.
        var tip = scene.Manager.pointer!.Position.XY();
        scene.Host.PointerMoveWorld(tip);
        scene.Host.Step(3);
        scene.Host.PointerMoveWorld(new Vector2(6, -1));
        Assert.True(scene.Host.Until(() => cue.IsShowing, 30), "no ring for the second push");
    }

    /// <summary>A tip pressed onto a wall's face and sliding down it draws on: no ring.</summary>
    [Fact]
    public void A_pen_tip_sliding_along_a_wall_it_is_pressed_onto_shows_no_ring()
    {
        using var scene = new DrawingScene();
        var cue = scene.Manager.cutCue!;
        var path = DrawingScene.Line(new Vector2(3.3f, 2.5f), new Vector2(4.1f, 1.7f)).Concat(DrawingScene.Line(new Vector2(4.1f, 1.6f), new Vector2(4.1f, -2.5f))).ToList();
        var seen = new List<bool>();
        scene.Host.PointerDownWorld(path[0]);
        scene.Host.Step();
        foreach (var p in path.Skip(1))
        {
            scene.Host.PointerMoveWorld(p);
            scene.Host.Step();
            seen.Add(cue.IsShowing);
        }
        Assert.NotNull(scene.Manager.currentDrawing);
        Assert.True(DrawingScene.WorldPoints(scene.Manager.currentDrawing!)[^1].Y < 0, "the tip did not slide down the wall");
        Assert.DoesNotContain(true, seen);
    }

    [Fact]
    public void The_ring_holds_then_fades_and_a_new_attempt_takes_it_away_at_once()
    {
        using var scene = new DrawingScene();
        var cue = scene.Manager.cutCue!;
        scene.Drag(DrawingScene.Line(From, new Vector2(3.5f, -3)));
        // Re-shown here so the frames are counted from a known start.
        cue.Show(new Vector2(2, -3));
        Assert.Equal(1f, cue.Strength);
        scene.Host.RunFor(cue.holdSeconds - 0.05f);
        Assert.Equal(1f, cue.Strength);
        scene.Host.RunFor(0.3f);
        Assert.InRange(cue.Strength, 0.05f, 0.95f);

        scene.Manager.ToDefault();
        Assert.False(cue.IsShowing);
        scene.Host.Step();
        Assert.False(cue.IsShowing);
    }

    /// <summary>
    /// The shipped cue is the ring that marks what lost an attempt, drawn over the play objects, with
    /// nothing a body could meet, and it stands out on every backdrop.
    /// </summary>
    [Fact]
    public void The_shipped_cue_is_the_culprit_ring_drawn_on_top_with_no_physics_and_readable_on_every_backdrop()
    {
        using var log = new LogCapture();
        GameComponents.RegisterAll();
        using var host = new HeadlessHost();
        EngineObject.Instantiate(Resources.Load("Drawing/DrawingManager")!);
        EngineObject.Instantiate(Resources.Load("UI/UIAttemptFeedback")!);
        host.Step();
        var cue = PD2_DrawingManager.Instance!.cutCue;
        Assert.NotNull(cue);
        var ring = cue.GetComponent<SpriteRenderer>()!;
        var culprit = EngineObject.FindObjectOfType<UIAttemptFeedback>()!.marker!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(culprit.sprite!.Name, ring.sprite!.Name);
        Assert.False(ring.sprite.IsPlaceholder);
        Assert.Equal("Foreground", ring.sortingLayerName);
        Assert.True(ring.sortingOrder >= culprit.sortingOrder);
        Assert.Empty(cue.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true));
        Assert.Empty(cue.GameObject.GetComponentsInChildren<Rigidbody2D>(includeInactive: true));
        Assert.False(cue.IsShowing);
        Assert.Empty(log.Errors);

        var colours = Contrast.Samples(ring.sprite.Name).Distinct().ToList();
        var content = RuntimeOptions.DefaultContentDirectory();
        var faint = new List<string>();
        foreach (var backdrop in Directory.EnumerateFiles(Path.Combine(content, "art/backgrounds"), "*.svg"))
        {
            var behind = Contrast.Samples("art/backgrounds/" + Path.GetFileName(backdrop));
            // The ring reads by whichever of its colours stands out most where it is; the median place stands for the backdrop.
            double median = behind.Select(b => colours.Max(c => Contrast.Ratio(c, b))).Order().ElementAt(behind.Count / 2);
            if (median < Contrast.Enough) faint.Add($"{Path.GetFileName(backdrop)}: {median:0.00}:1");
        }
        Assert.True(faint.Count == 0, "the cut ring is faint over " + string.Join(", ", faint));
    }
}
