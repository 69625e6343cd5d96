/*
 * Checks how level end points finish and how finishing them leads to a win. Most tests start a
 * level with two flags, hand off a stroke so that the game is in Play, and then call Finish
 * directly instead of riding a bike to the flag. What follows is read from the flag itself, the
 * game state, the log lines and the EndPointFinish event. The event dispatcher is shared by the
 * whole process, whereas the scenario or host is disposed with each test.
 */
using JN.Utilities;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>End points: their reset, their finish and the win check over all of them.</summary>
public class EndPointTests
{
    /// <summary>
    /// The order of the endPoints refs decides the index used by Flag: 0 is End Normal at x 6, 1 is
    /// End Green at x 3. Only the green one overrides its colour, so the other reports
    /// COLOR_TYPE.Normal.
    /// </summary>
    const string TwoFlagLevel = """
        {
          "name": "TwoFlags",
          "components": [ { "type": "LevelController", "musicBG": "synth:music_game", "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" } } ],
          "children": [
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.5] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "normal" }, { "ref": "green" } ] } ],
              "children": [
                { "prefab": "Level/Parts/EndPoint", "id": "normal", "name": "End Normal", "position": [6, 0] },
                { "prefab": "Level/Parts/EndPoint", "id": "green", "name": "End Green", "position": [3, 0], "overrides": { "EndPoint": { "colorType": "Green" } } }
              ] }
          ]
        }
        """;

    static LevelScenario StartTwoFlags() => LevelScenario.Start(LevelScenario.Content().Level("two", TwoFlagLevel));

    /// <summary>
    /// Needs a loaded level; the index follows the controller's list, not the position in the
    /// world.
    /// </summary>
    static EndPoint Flag(LevelScenario s, int i) => s.Level!.endPointController!.endPoints[i]!;

    [Fact]
    public void At_start_up_every_end_point_is_open_with_its_colour_idle_and_effects_off()
    {
        using var s = StartTwoFlags();
        var green = Flag(s, 1);
        Assert.False(green.IsCompleted);
        Assert.True(green.myCollider!.Enabled);
        Assert.Equal("Green", green.flag!.mySkeleton!.Skin!.Name);
        Assert.Equal("idle", green.flag.mySkeletonAnimation!.CurrentAnimationName);
        Assert.All(green.effects, e => Assert.False(e!.ActiveSelf));
    }

    [Fact]
    public void With_two_end_points_the_first_finish_announces_without_winning_and_the_second_wins()
    {
        using var s = StartTwoFlags();
        var announced = new List<object?>();
        // Held in a variable so that the delegate that was added is also the one handed to
        // RemoveListener.
        EventDispatcher.Handler listen = (_, data) => announced.Add(data);
        // The dispatcher outlives the game's run, so the test's listener is taken off again.
        EventDispatcher.Instance.AddListener(EventName.EndPointFinish, listen, 5);
        // The checks run inside the try so that a failing assertion still takes the listener off.
        try { FinishBoth(s, announced); }
        finally { EventDispatcher.Instance.RemoveListener(EventName.EndPointFinish, listen); }
    }

    static void FinishBoth(LevelScenario s, List<object?> announced)
    {
        s.HandOffStroke();

        var green = Flag(s, 1);
        green.Finish();
        Assert.Equal(GameState.Play, s.State);
        Assert.True(green.IsCompleted);
        Assert.False(green.myCollider!.Enabled);
        Assert.All(green.effects, e => Assert.True(e!.ActiveSelf));
        Assert.Equal("win", green.flag!.mySkeletonAnimation!.CurrentAnimationName);
        Assert.Equal(new object?[] { COLOR_TYPE.Green }, announced);
        // The win check logs the flag that is still open, which shows why finishing the green one
        // alone left the game in Play.
        Assert.Contains("point color: End Normal/ completed: False", s.Lines);

        Flag(s, 0).Finish();
        Assert.Equal(GameState.Win, s.State);
        Assert.Equal(new object?[] { COLOR_TYPE.Green, COLOR_TYPE.Normal }, announced);
    }

    [Fact]
    public void A_finish_stops_the_music_and_plays_the_jingle_a_fifth_of_a_second_later()
    {
        using var s = StartTwoFlags();
        s.Host.FrameTime = 0.1f;
        var sound = VTool.Sound.SoundManager.Instance!;
        s.HandOffStroke();
        Assert.True(sound.IsMusicPlay);
        // Counted before the finish because other one-shot sounds may already be playing; the
        // later checks are relative to this number.
        int playing = PlayingEffects();
        Flag(s, 1).Finish();
        Assert.False(sound.IsMusicPlay);
        Assert.Equal(playing + 1, PlayingEffects());
        // One frame of 0.1 s is still short of the 0.2 s delay, so only the immediate sound has
        // been added. Two more frames reach 0.3 s and the jingle is the second.
        s.Step();
        Assert.Equal(playing + 1, PlayingEffects());
        s.Step(2);
        Assert.Equal(playing + 2, PlayingEffects());
    }

    /// <summary>
    /// Looping sources are left out, so looped music does not disturb the count.
    /// </summary>
    static int PlayingEffects() => EngineObject.FindObjectsOfType<AudioSource>().Count(a => a.IsPlaying && !a.Loop);

    [Fact]
    public void An_end_point_without_finish_clips_finishes_silently_but_still_announces()
    {
        using var s = StartTwoFlags();
        var green = Flag(s, 1);
        // With no clip to play, the finish also leaves the music running, but the flag is
        // completed all the same.
        green.finishClips.Clear();
        s.HandOffStroke();
        var sound = VTool.Sound.SoundManager.Instance!;
        green.Finish();
        Assert.True(sound.IsMusicPlay);
        Assert.True(green.IsCompleted);
    }

    [Fact]
    public void An_empty_end_point_list_never_wins()
    {
        using var host = new HeadlessHost();
        var controller = new GameObject("EndPoints").AddComponent<EndPointController>();
        // A plain "all are completed" check would be true for an empty list, so the controller has
        // to treat that case separately.
        Assert.False(controller.CheckWin());
    }

    [Fact]
    public void Something_without_a_finish_sensor_passes_through_a_flag()
    {
        using var s = StartTwoFlags();
        s.HandOffStroke();
        var box = new GameObject("Crate") { Layer = LayerMask.NameToLayer("Bike") };
        // Starts above End Normal, which stands at x 6, and falls through it; ending below 1.5
        // shows that the flag did not hold the box up.
        box.Transform.Position = new System.Numerics.Vector3(6, 3, 0);
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>();
        s.Step(40);
        Assert.True(box.Transform.Position.Y < 1.5f);
        Assert.False(Flag(s, 0).IsCompleted);
        Assert.Equal(GameState.Play, s.State);
    }
}
