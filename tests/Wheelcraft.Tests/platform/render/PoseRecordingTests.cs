/*
 * Checks what transforms, the camera and sprite renderers report while a PoseRecording shows a
 * past frame. Tests build a Fixture, which sets up a small scene on a headless host and begins
 * recording, and then advance it with Frame. Show takes an index counted from the oldest frame
 * kept, with fractions blending two neighbours, and EndShow brings the live state back. Visibility
 * is read after SceneDrawing.Collect, because the tests judge what a draw pass makes of the frame
 * shown.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Physics;

namespace Wheelcraft.Tests.Platform.Render;

/// <summary>Recorded frames shown again for drawing: the ring, the frames in between, what was drawn then, and the way back.</summary>
public class PoseRecordingTests
{
    static readonly Sprite Dot = Sprite.Solid("dot", 10, Color.White);

    /// <summary>A mover with a drawn child, a second drawn child that is switched off later, and a camera.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = PhysicsScene.Host();
        public readonly GameObject Mover, Shown, Hidden;
        public readonly Camera Camera;
        public readonly PoseRecording Recording = new();

        public Fixture(int frames)
        {
            var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = camGo.AddComponent<Camera>();
            Camera.orthographicSize = 5;
            Mover = new GameObject("mover");
            Shown = Child("shown");
            Hidden = Child("switched off later");
            // Begin is given the mover's transform alone, yet the tests expect the children's
            // visibility and the camera's zoom back from Show, so the recording has to find both
            // without being told.
            Recording.Begin(frames, new Transform?[] { Mover.Transform });
        }

        GameObject Child(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(Mover.Transform, worldPositionStays: false);
            go.AddComponent<SpriteRenderer>().sprite = Dot;
            return go;
        }

        /// <summary>Frame <paramref name="i"/>: the mover at (i, 0) turned by 10° × i, the camera zoomed to 5 + i.</summary>
        public void Frame(int i)
        {
            Mover.Transform.LocalPosition = new Vector3(i, 0, 0);
            Mover.Transform.LocalRotation = 10 * i;
            Camera.orthographicSize = 5 + i;
            // The pose is set before the step and captured after it, so recorded frame i holds the
            // scene as it stands at the end of step i.
            Host.Step();
            Recording.Capture();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_ring_keeps_the_last_frames_and_shows_each_one_and_the_way_between_them()
    {
        using var f = new Fixture(frames: 4);
        // Six captures go into a ring of four, so frames 0 and 1 are overwritten: index 0 is now
        // frame 2 and index 3 is frame 5.
        for (int i = 0; i < 6; i++) f.Frame(i);
        Assert.Equal(4, f.Recording.Count);
        int version = f.Mover.Transform.Version;

        f.Recording.Show(0);   // the oldest kept: frame 2
        Assert.Equal(new Vector3(2, 0, 0), f.Mover.Transform.Position);
        Assert.Equal(20f, f.Mover.Transform.Rotation, 4);
        Assert.Equal(7f, f.Camera.orthographicSize);
        f.Recording.Show(1.5f);   // half-way from frame 3 to frame 4
        // Each value is the mean of the two frames: x (3 + 4) / 2, rotation (30 + 40) / 2, zoom (8
        // + 9) / 2.
        Assert.Equal(3.5f, f.Mover.Transform.Position.X, 5);
        Assert.Equal(35f, f.Mover.Transform.Rotation, 4);
        Assert.Equal(8.5f, f.Camera.orthographicSize, 5);
        Assert.Equal(version, f.Mover.Transform.Version);   // for drawing only: physics sees no teleport

        // The live state is that of the last call, Frame(5): x 5, rotation 50, zoom 5 + 5.
        f.Recording.EndShow();
        Assert.Equal(new Vector3(5, 0, 0), f.Mover.Transform.Position);
        Assert.Equal(50f, f.Mover.Transform.Rotation, 4);
        Assert.Equal(10f, f.Camera.orthographicSize);
    }

    [Fact]
    public void A_jump_between_two_frames_is_shown_as_a_jump_not_a_slide()
    {
        using var f = new Fixture(frames: 8);
        f.Frame(0);
        // One unit further than JumpDistance. A blend at 0.5 would put the mover half-way along,
        // whereas the test wants it still at the earlier frame's origin.
        f.Mover.Transform.LocalPosition = new Vector3(PoseRecording.JumpDistance + 1, 0, 0);
        f.Host.Step();
        f.Recording.Capture();
        f.Recording.Show(0.5f);
        Assert.Equal(Vector3.Zero, f.Mover.Transform.Position);
    }

    [Fact]
    public void A_part_is_drawn_as_it_was_in_the_frame_shown_even_when_switched_off_since_and_live_again_after()
    {
        using var f = new Fixture(frames: 8);
        f.Frame(0);
        // Frame 0 has both parts on, frame 1 only Shown, frame 2 only Hidden. Showing frame 1
        // therefore asks for the opposite of the live state in both parts.
        f.Hidden.SetActive(false);
        f.Frame(1);
        f.Hidden.SetActive(true);
        f.Shown.SetActive(false);
        f.Frame(2);
        var list = new DrawList();
        var shown = f.Shown.GetComponent<SpriteRenderer>()!;
        var hidden = f.Hidden.GetComponent<SpriteRenderer>()!;

        f.Recording.Show(1);
        SceneDrawing.Collect(list);
        Assert.True(shown.IsVisible, "a part switched off since is not drawn as it was");
        Assert.False(hidden.IsVisible, "a part not drawn then is drawn");

        f.Recording.EndShow();
        SceneDrawing.Collect(list);
        Assert.False(shown.IsVisible);
        Assert.True(hidden.IsVisible);
        // The list was already used for the collect above, so a count of 1 also requires Collect
        // to start it afresh.
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void An_object_that_appears_during_the_recording_is_followed_and_absent_before()
    {
        using var f = new Fixture(frames: 8);
        f.Frame(0);
        // Created after Begin and after the first capture, so a list of children made once at
        // Begin would miss it.
        var shot = new GameObject("shot");
        shot.Transform.SetParent(f.Mover.Transform, worldPositionStays: false);
        shot.AddComponent<SpriteRenderer>().sprite = Dot;
        shot.Transform.LocalPosition = new Vector3(0, 1, 0);
        f.Frame(1);
        var list = new DrawList();
        f.Recording.Show(0);
        SceneDrawing.Collect(list);
        Assert.False(shot.GetComponent<SpriteRenderer>()!.IsVisible, "drawn before it was there");
        f.Recording.Show(1);
        SceneDrawing.Collect(list);
        Assert.True(shot.GetComponent<SpriteRenderer>()!.IsVisible);
        // In frame 1 the mover is at (1, 0) turned by 10°, which carries the local offset (0, 1)
        // to about (-0.174, 0.985); the shot belongs near (0.826, 0.985).
        var expected = new Vector2(1, 0) + Vector2.Transform(new Vector2(0, 1), Matrix3x2.CreateRotation(10 * Mathf.Deg2Rad));
        Assert.True(Vector2.Distance(expected, shot.Transform.Position.XY()) < 1e-5f, $"the shot is drawn at {shot.Transform.Position}, not {expected}");
    }
}
