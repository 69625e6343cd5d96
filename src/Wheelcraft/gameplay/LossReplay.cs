using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The instant replay of a lost attempt. While the bikes ride, the last <see cref="seconds"/> of the
/// level and the player's bike are recorded every game frame (poses, which parts were drawn, the
/// camera); when the attempt is lost, the recording runs on for <see cref="tailFrames"/> frames so
/// the crash itself is in it, then stops. Frames in which every bike has long left the view are not
/// kept: a bike that falls out of the level is lost only well after it fell out of the picture, and
/// the replay shows it riding off, not seconds of empty level. Asked for, it shows the recording again
/// <see cref="slowdown"/> times slower, sliding between recorded frames, for drawing only: the session
/// holds game time while it plays and reloads the level after, so nothing of it reaches the simulation.
/// </summary>
public class LossReplay : Behaviour
{
    /// <summary>Seconds of the attempt kept for the replay.</summary>
    public float seconds = 3f;

    /// <summary>Game frames each recorded frame takes in the replay (4: a quarter of the speed).</summary>
    public int slowdown = 4;

    /// <summary>Frames still recorded after the one the attempt was lost in, so the replay ends after the crash, not on it.</summary>
    public int tailFrames = 10;

    /// <summary>Game frames a second the recording is sized for (the game runs at 30).</summary>
    public const int FramesPerSecond = 30;

    /// <summary>Metres beyond the camera's view within which a bike still counts as in the picture.</summary>
    public const float ViewMargin = 0.5f;

    readonly PoseRecording recording = new();
    readonly Transform?[] trees = new Transform?[2];
    readonly List<Transform> watched = new();
    int unseenFor;
    // The frame the recording stops after; -1 while no loss is recorded.
    int stopAfter = -1;
    int playFrame;
    float shownFrame;
    Action? onEnded;

    /// <summary>The recording under the replay (for tests and tools).</summary>
    public PoseRecording Recording => recording;

    public bool IsRecording => recording.IsRecording;

    public bool IsPlaying { get; private set; }

    /// <summary>There is a recorded loss to replay.</summary>
    public bool CanPlay => !IsPlaying && stopAfter >= 0 && recording.Count > 1;

    /// <summary>Game frames a full replay of what is held takes.</summary>
    public int PlayFrames => recording.Count * Math.Max(1, slowdown);

    /// <summary>The recorded frame shown by the last replay frame (0 = the oldest held), with the fraction towards the next one.</summary>
    public float ShownFrame => shownFrame;

    /// <summary>A ride begins: records <paramref name="level"/> and <paramref name="bike"/> from now on, while one of <paramref name="bikes"/> is in the view.</summary>
    public void Record(Transform? level, Transform? bike, IEnumerable<Transform> bikes)
    {
        Stop();
        stopAfter = -1;
        unseenFor = 0;
        watched.Clear();
        watched.AddRange(bikes);
        trees[0] = level;
        trees[1] = bike;
        recording.Begin((int)MathF.Ceiling(seconds * FramesPerSecond), trees);
        Array.Clear(trees);
    }

    /// <summary>The attempt is lost: a few more frames, then the recording is ready to replay.</summary>
    public void OnLoss()
    {
        if (!recording.IsRecording || stopAfter >= 0) return;
        stopAfter = Time.FrameCount + Math.Max(0, tailFrames);
    }

    /// <summary>Shows the recording again; <paramref name="ended"/> runs when it has played through or is stopped.</summary>
    public bool Play(Action? ended)
    {
        if (!CanPlay) return false;
        recording.Stop();
        IsPlaying = true;
        playFrame = 0;
        onEnded = ended;
        // Posed at once, so what follows the bike (the failure ring) finds it there before the first replay frame is drawn.
        recording.Show(0);
        Debug.Log($"Replay started ({recording.Count} frames at 1/{slowdown} speed)");
        return true;
    }

    /// <summary>Ends a replay early (or at its end) and puts the scene back as it was; nothing is replayed afterwards.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            if (recording.IsShowing) recording.EndShow();
            return;
        }
        IsPlaying = false;
        recording.EndShow();
        stopAfter = -1;
        Debug.Log($"Replay ended after {playFrame} of {PlayFrames} frames");
        var ended = onEnded;
        onEnded = null;
        ended?.Invoke();
    }

    /// <summary>The attempt is taken down: nothing is recorded or replayed any more.</summary>
    public void Clear()
    {
        onEnded = null;
        Stop();
        stopAfter = -1;
        recording.Clear();
    }

    protected internal override void LateUpdate()
    {
        if (IsPlaying)
        {
            if (playFrame >= PlayFrames)
            {
                Stop();
                return;
            }
            shownFrame = playFrame++ / (float)Math.Max(1, slowdown);
            recording.Show(shownFrame);
            return;
        }
        if (!recording.IsRecording) return;
        unseenFor = AnyBikeInView() ? 0 : unseenFor + 1;
        // A few frames of the last bike leaving the picture, then nothing until one is back.
        if (unseenFor <= tailFrames) recording.Capture();
        if (stopAfter >= 0 && Time.FrameCount >= stopAfter) recording.Stop();
    }

    /// <summary>One of the watched bikes is inside the camera's view (true with none watched or no camera).</summary>
    bool AnyBikeInView()
    {
        var cam = Camera.Main;
        if (watched.Count == 0 || cam is null) return true;
        var view = cam.WorldBounds;
        var near = new Rect(view.x - ViewMargin, view.y - ViewMargin, view.width + 2 * ViewMargin, view.height + 2 * ViewMargin);
        foreach (var t in watched)
            if (t.IsAlive() && near.Contains(t.Position.XY())) return true;
        return false;
    }
}
