/*
 * Checks what a bike shows and sounds like: smoke style, rider pose, drawn wheels and start
 * sounds. The bike tests spawn one through a BikeFixture and read the result off child objects,
 * the animation state or the rig's bones. The smoke style is kept in JNPlayerPrefs, so it has to
 * be set before the bike is spawned. The start-sound tests need no bike, but they read a count
 * that BikeSoundController keeps for all callers, and they rely on it being zero once the fixture
 * exists.
 */
using System.Numerics;
using JN.Tools;
using JN.Utilities;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Bike;

public class BikePresentationTests
{
    [Theory]
    [InlineData(null, true, false)]          // nothing stored: the normal smoke
    [InlineData("NORMAL", true, false)]
    [InlineData("NONE", false, true)]
    [InlineData("normal", false, true)]      // anything but "NORMAL" is no smoke
    public void The_stored_smoke_style_picks_the_smoke_shown(string? stored, bool normalShown, bool noneShown)
    {
        using var f = new BikeFixture();
        // The null case leaves the key unset to reach the default. The write must come before
        // Spawn, because the children are checked right after it with no step in between.
        if (stored is not null) JNPlayerPrefs.SetString(BikeEffectSmokeController.KEY, stored);
        var bike = f.Spawn(Vector2.Zero);
        // The parent stays active in every case, even for no smoke; the style only switches its
        // two children.
        Assert.True(bike.Transform.Find("Smoke")!.GameObject.ActiveSelf);
        Assert.Equal(normalShown, bike.Transform.Find("Smoke/Puffs")!.GameObject.ActiveSelf);
        Assert.Equal(noneShown, bike.Transform.Find("Smoke/Clean")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_smoke_style_is_kept_by_its_name()
    {
        using var f = new BikeFixture();
        BikeEffectSmokeController.EffectSmokeCurrent = BIKE_EFFECT_SMOKE_TYPE.NONE;
        // The enum member's name is what gets stored, so renaming a member would change what an
        // existing save means: a name other than NORMAL is read as no smoke.
        Assert.Equal("NONE", JNPlayerPrefs.GetString(BikeEffectSmokeController.KEY));
        Assert.Equal(BIKE_EFFECT_SMOKE_TYPE.NONE, BikeEffectSmokeController.EffectSmokeCurrent);
        BikeEffectSmokeController.EffectSmokeCurrent = BIKE_EFFECT_SMOKE_TYPE.NORMAL;
        Assert.Equal("NORMAL", JNPlayerPrefs.GetString(BikeEffectSmokeController.KEY));
    }

    [Theory]
    [InlineData(DIRECTION_MOVE.RIGHT, 2f)]
    [InlineData(DIRECTION_MOVE.LEFT, -2f)]
    public void The_shown_smoke_is_mirrored_with_the_bike(DIRECTION_MOVE direction, float scaleX)
    {
        using var f = new BikeFixture();
        BikeEffectSmokeController.EffectSmokeCurrent = BIKE_EFFECT_SMOKE_TYPE.NONE;
        var bike = f.Spawn(Vector2.Zero, direction);
        Assert.Equal(scaleX, bike.Transform.Find("Smoke/Clean")!.LocalScale.X);
        // A second Init must set the sign outright. Flipping the scale would turn the first case
        // from 2 to -2, and multiplying by the new direction would leave the second at -2.
        bike.Init(Vector2.Zero, DIRECTION_MOVE.RIGHT);
        Assert.Equal(2f, bike.Transform.Find("Smoke/Clean")!.LocalScale.X);
    }

    [Fact]
    public void The_skin_restarts_an_animation_only_when_the_pose_changes()
    {
        using var f = new BikeFixture();
        var bike = f.Spawn(Vector2.Zero);
        var skin = bike.BikeSkin!;
        var state = skin.SkeletonAnimation!.AnimationState!;
        Assert.Equal("animIdle", skin.SkeletonAnimation.CurrentAnimationName);
        skin.SetAnim_TurnRight();
        // The track entry is kept because its identity tells a running animation from a restarted
        // one: setting an animation again creates a new entry.
        var entry = state.GetCurrent(0);
        Assert.Equal("animTurnRight", entry!.Animation.Name);
        Assert.True(entry.Loop);
        f.Host.Step(3);
        skin.SetAnim_TurnRight();
        // Asking for the same pose again after three steps must leave the running entry in place;
        // a restart on every call would hold the loop at its first frames.
        Assert.Same(entry, state.GetCurrent(0));
        Assert.True(skin.IsTurnRight);
        skin.SetAnim_Idle();
        Assert.Equal("animIdle", skin.SkeletonAnimation.CurrentAnimationName);
        Assert.False(skin.IsTurnRight);
    }

    [Fact]
    public void Driving_right_on_the_ground_turns_the_rider_and_standing_still_rests_him()
    {
        using var f = new BikeFixture();
        var bike = f.SpawnOnFloor();
        f.Ride.Go(new[] { bike });
        // No pose is set by hand here: the steps alone must bring the pose into line with the
        // bike's movement, both when it starts and after StopMove.
        f.Host.Step(2);
        Assert.True(bike.BikeSkin!.IsTurnRight);
        bike.StopMove();
        f.Host.Step(2);
        Assert.True(bike.BikeSkin.IsIdle);
    }

    [Theory]
    [InlineData(DIRECTION_MOVE.RIGHT)]
    [InlineData(DIRECTION_MOVE.LEFT)]
    public void The_rigs_wheels_follow_the_physics_wheels(DIRECTION_MOVE direction)
    {
        using var f = new BikeFixture();
        var bike = f.SpawnOnFloor(direction);
        f.Ride.Go(new[] { bike });
        f.Host.Step(20);
        var skin = bike.BikeSkin!;
        var skeleton = skin.SkeletonAnimation!.Skeleton!;
        float spun = 0;
        foreach (var (bone, wheel) in new[] { ("wheelFront", bike.BikeEngine!.WheelFornt!), ("wheelBack", bike.BikeEngine.WheelBack!) })
        {
            var b = skeleton.FindBone(bone)!;
            // Bone coordinates are relative to the skeleton, so the skin's matrix is needed to
            // compare them with physics positions. It also carries the mirroring of a bike that
            // faces left.
            var drawnAt = Vector2.Transform(new Vector2(b.WorldX, b.WorldY), skin.Transform.LocalToWorldMatrix);
            Assert.Equal(wheel.Position.X, drawnAt.X, 3);
            Assert.Equal(wheel.Position.Y, drawnAt.Y, 3);
            // The absolute value lets one check serve both directions, since the sign of the
            // rotation depends on which way the wheels roll.
            spun += MathF.Abs(b.Rotation);
        }
        Assert.True(spun > 1, "the drawn wheels did not turn");
    }

    [Fact]
    public void A_bike_without_its_rig_rides_undrawn_with_one_warning()
    {
        using var log = new Support.LogCapture();
        // Points the prefab at a rig that does not exist. Should the fixture's rig path change,
        // this replaces nothing and the warning check below fails.
        var json = BikeFixture.Bike().Replace("anim/bikes/TestRig", "anim/bikes/NotMadeYet");
        using var f = new BikeFixture(json);
        var bike = f.SpawnOnFloor();
        f.Ride.Go(new[] { bike });
        f.Host.Step(10);
        // Single also guards against repetition: ten steps without a rig must not warn once per
        // frame.
        Assert.Single(log.Warnings, w => w.Contains("anim/bikes/NotMadeYet"));
        Assert.Empty(log.Errors);
        Assert.True(bike.Position.X > 0.5f);
        // The pose is tracked even when there is no animation to play, so code that reads it works
        // without a rig.
        Assert.True(bike.BikeSkin!.IsTurnRight);
    }

    [Theory]
    [InlineData(new float[] { 100, 0 }, 0.0f, 0)]
    [InlineData(new float[] { 100, 0 }, 1.0f, 1)]   // none qualifies: the last
    [InlineData(new float[] { 30, 70 }, 0.29f, 0)]
    [InlineData(new float[] { 30, 70 }, 0.31f, 1)]
    [InlineData(new float[] { 0, 0, 5 }, 0.5f, 2)]
    [InlineData(new float[] { 0, 0 }, 0.5f, 1)]
    [InlineData(new float[] { }, 0.5f, -1)]
    public void ProbabilityChoose_walks_the_weights_in_order(float[] weights, float r, int expected)
    {
        // The running sum decides. With 30 and 70, r = 0.29 lies within the first 30 and gives 0,
        // while 0.31 is past it and gives 1. The upper end is excluded: with 100 and 0, r = 1
        // misses the first entry and falls through to the last index, 1. An empty array has no
        // last index and gives -1.
        Assert.Equal(expected, JNUtils.ProbabilityChoose(weights, r));
    }

    /// <summary>
    /// Builds a record with one start clip per percentage. Each clip is a separate object, so a
    /// pick can be traced back to its index by reference.
    /// </summary>
    static DataUserSkin Record(params int[] percents)
    {
        var record = new DataUserSkin();
        for (int i = 0; i < percents.Length; i++)
            record.bikeSoundStart.Add(new BikeSoundData { clip = new AudioClip("clip" + i, new short[10], 8000), percent = percents[i] });
        return record;
    }

    /// <summary>
    /// With weights 100 and 0, the first call picks clip 0, the next three give clip 1 despite its
    /// zero weight, and the fifth starts over with clip 0. With 0 and 100 the second clip is picked
    /// throughout, and a lone clip simply repeats.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 0 }, "0,1,1,1,0,1,1,1,0")]
    [InlineData(new[] { 0, 100 }, "1,1,1,1,1")]
    [InlineData(new[] { 100 }, "0,0,0")]
    public void Start_sounds_follow_the_first_clip_with_the_second_three_times(int[] percents, string expected)
    {
        using var f = new BikeFixture();
        var record = Record(percents);
        var picks = new List<int>();
        foreach (var _ in expected.Split(','))
        {
            var clip = BikeSoundController.GetSoundStart(record);
            // A null or foreign clip would give -1 here and so break the expected string.
            picks.Add(record.bikeSoundStart.FindIndex(s => s.clip == clip));
        }
        Assert.Equal(expected, string.Join(",", picks));
        if (percents.Length == 1) Assert.Equal(0, BikeSoundController.SoundStartCount);
    }

    [Fact]
    public void The_start_sound_rhythm_is_shared_by_all_bikes()
    {
        using var f = new BikeFixture();
        var first = Record(100, 0);
        var other = Record(100, 0);
        Assert.Same(first.bikeSoundStart[0].clip, BikeSoundController.GetSoundStart(first));
        // This record has not been asked before, yet it gives its second clip, because the call
        // for the other record already moved the shared count on.
        Assert.Same(other.bikeSoundStart[1].clip, BikeSoundController.GetSoundStart(other));
        // A record without start clips, and no record at all, give null instead of throwing.
        Assert.Null(BikeSoundController.GetSoundStart(new DataUserSkin()));
        Assert.Null(BikeSoundController.GetSoundStart(null!));
        Assert.Equal(1, BikeSoundController.SoundStartCount);
        var record = new DataUserSkin { bikeSoundCompleted = new AudioClip("won", new short[10], 8000), bikeSoundShop = new AudioClip("shop", new short[10], 8000) };
        Assert.Same(record.bikeSoundCompleted, BikeSoundController.GetSoundCompleted(record));
        Assert.Same(record.bikeSoundShop, BikeSoundController.GetSoundShop(record));
        Assert.Null(BikeSoundController.GetSoundShop(null));
    }
}
