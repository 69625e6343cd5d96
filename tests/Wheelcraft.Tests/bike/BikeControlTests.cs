/*
 * Covers the life of a bike's controller: placing and mirroring at Init, starting and stopping,
 * arming at the end of the drawn stroke, the accident, and the special skills. The stroke end is
 * simulated by triggering OnPointerUp on the drawing manager's event manager; until that event
 * arrives isTakeDamage is false and OnAccident does nothing. Tests that need a blown-up bike must
 * therefore trigger the event first. Effects with no state to inspect, such as sounds, are read
 * from the captured log.
 */
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Bike;

public class BikeControlTests
{
    /// <summary>
    /// Mirroring follows the direction in every state, while movement needs Play as well: LEFT in
    /// None still gives scale -1 but movement 0.
    /// </summary>
    [Theory]
    [InlineData(DIRECTION_MOVE.RIGHT, GameState.Play, 1f, 1f)]
    [InlineData(DIRECTION_MOVE.LEFT, GameState.Play, -1f, -1f)]
    [InlineData(DIRECTION_MOVE.LEFT, GameState.None, -1f, 0f)]
    [InlineData(DIRECTION_MOVE.RIGHT, GameState.Pause, 1f, 0f)]
    public void Init_mirrors_by_direction_and_StartMove_drives_only_in_play(DIRECTION_MOVE direction, GameState state, float scaleX, float movement)
    {
        using var log = new LogCapture();
        using var f = new BikeFixture();
        var bike = f.Spawn(new Vector2(3, 4), direction);
        Assert.Equal(new Vector3(3, 4, 0), bike.Transform.Position);
        Assert.Equal(scaleX, bike.Transform.LocalScale.X);
        Assert.True(bike.IsPlay);
        Assert.False(bike.isTakeDamage);
        f.Game.State = state;
        // A non-zero force is planted so that the later check for 0 shows StartMove clearing it.
        bike.force = 2;
        bike.StartMove();
        Assert.Equal(movement, bike.Movement);
        Assert.Equal(0f, bike.Force);
        // The line carries the resulting movement, not the requested direction, so outside play it
        // ends in 0.
        Assert.Contains("Move: " + bike.Name + "/ dir: " + movement, log.Lines);
        bike.StopMove();
        Assert.Equal(0f, bike.Movement);
    }

    [Fact]
    public void Init_in_place_keeps_the_position_and_mirrors_by_the_bikes_own_direction()
    {
        using var f = new BikeFixture();
        var bike = f.Spawn(new Vector2(1, 1));
        // Position and direction are changed after the first Init, so the parameterless call has
        // something to preserve and something to reapply.
        bike.Transform.Position = new Vector3(-2, 5, 0);
        bike.direction = DIRECTION_MOVE.LEFT;
        bike.Init();
        Assert.Equal(new Vector3(-2, 5, 0), bike.Transform.Position);
        Assert.Equal(-1f, bike.Transform.LocalScale.X);
        Assert.Same(bike, bike.listCheckWin[0]!.bike);
    }

    [Fact]
    public void The_resting_collider_gives_way_to_the_part_colliders_when_the_stroke_ends()
    {
        using var f = new BikeFixture();
        var bike = f.SpawnOnFloor();
        var resting = bike.GetComponent<BoxCollider2D>()!;
        var parts = bike.listCollider.Select(c => c!.Collider!).ToArray();
        // Before the stroke ends the one resting box carries the bike and the part colliders are
        // off; the event swaps the two sets.
        Assert.True(resting.Enabled);
        Assert.All(parts, p => Assert.False(p.Enabled));

        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        Assert.True(bike.isTakeDamage);
        Assert.False(resting.Enabled);
        Assert.All(parts, p => Assert.True(p.Enabled));
        bike.SetColliders(false);
        Assert.All(parts, p => Assert.False(p.Enabled));
    }

    [Fact]
    public void A_drawing_manager_that_comes_after_the_bike_is_still_heard()
    {
        using var f = new BikeFixture();
        // Destruction takes effect as the frame advances, so one step is needed before spawning,
        // or the bike could still find the old manager.
        EngineObject.Destroy(f.Ride.Drawing.GameObject);
        f.Host.Step(1);
        var bike = f.SpawnOnFloor();
        var late = new GameObject("Late Drawing").AddComponent<PD2_DrawingManager>();
        // The bike gets twelve frames to notice the new manager; the event is sent once, so
        // triggering it before the bike listens would be lost.
        f.Host.Step(12);
        late.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        Assert.True(bike.isTakeDamage);
    }

    [Fact]
    public void A_destroyed_bike_stops_listening_for_the_stroke_end()
    {
        using var f = new BikeFixture();
        var bike = f.SpawnOnFloor();
        EngineObject.Destroy(bike.GameObject);
        f.Host.Step(1);
        // The manager outlives the bike here, so a subscription left behind would still run on the
        // destroyed bike and set isTakeDamage.
        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        Assert.False(bike.isTakeDamage);
    }

    [Fact]
    public void A_fatal_hit_before_the_stroke_end_is_ignored_and_after_it_blows_the_bike_apart_once()
    {
        using var log = new LogCapture();
        using var f = new BikeFixture();
        new GameObject("Data").AddComponent<DataSetting>().Init();
        var bike = f.SpawnOnFloor();
        f.Game.State = GameState.Play;
        // The stroke has not ended, so this hit must leave the bike playing and its rigidbody in
        // place.
        bike.OnAccident();
        Assert.True(bike.IsPlay);
        Assert.NotNull(bike.GetComponent<Rigidbody2D>());

        Assert.DoesNotContain("Rung: 15/15", log.Lines);
        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        bike.OnAccident();
        Assert.False(bike.IsPlay);
        // The "Rung" line is written once per accident that takes effect, which makes it the
        // counter for the "once" in the test's name.
        Assert.Single(log.Lines, l => l == "Rung: 15/15");
        Assert.False(bike.BikeSkin!.GameObject.ActiveSelf);
        Assert.False(bike.Transform.Find("Smoke")!.GameObject.ActiveSelf);
        Assert.All(bike.listKillBike, s => Assert.False(s!.GameObject.ActiveSelf));
        var blast = bike.Transform.Find("Explosion/Blast")!.GameObject;
        Assert.True(blast.ActiveSelf);
        Assert.True(blast.GetComponent<ParticleSystem>()!.isPlaying);
        // The frame's colliders go with its body; the loose wheels keep theirs.
        Assert.All(bike.GetComponentsInChildren<Collider2D>(true).Where(c => c.GetComponent<BikeWheel>() is null), c => Assert.False(c.Enabled));
        Assert.All(new[] { bike.BikeEngine!.WheelFornt!, bike.BikeEngine.WheelBack! }, w => Assert.True(w.CircleCollider!.Enabled));

        f.Host.Step(1);
        // Stopping the blast by hand makes a replay visible: if the second OnAccident ran the
        // explosion again, isPlaying would turn true.
        blast.GetComponent<ParticleSystem>()!.Stop(true);
        bike.OnAccident();
        Assert.False(blast.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Single(log.Lines, l => l == "Rung: 15/15");
    }

    /// <summary>
    /// Makes every ranged draw return the scripted number, kept inside the asked range. With a draw
    /// of 49, Next(0, 100) gives 49, while Next(0, 1), as in picking from a one-entry list, gives
    /// 0. The inner Math.Max keeps Math.Clamp from throwing when the range is empty.
    /// </summary>
    sealed class ScriptedRandom(int draw) : Random
    {
        public override int Next(int minValue, int maxValue) => Math.Clamp(draw, minValue, Math.Max(minValue, maxValue - 1));
    }

    /// <summary>A sound manager without players names every clip it is asked to play in a warning, which shows what was played.</summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    public void A_death_sound_plays_when_the_draw_is_below_half(int draw, bool played)
    {
        using var log = new LogCapture();
        using var f = new BikeFixture();
        new GameObject("Sound").AddComponent<VTool.Sound.SoundManager>();
        var bike = f.SpawnOnFloor();
        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        // GameRandom is shared by the whole process, so the finally block must replace the
        // scripted source even if the accident throws; otherwise later tests would draw from it.
        GameRandom.Use(new ScriptedRandom(draw));
        try { bike.OnAccident(); }
        finally { GameRandom.Seed(12345); }
        // The explosion and engine_start clips are expected for both draws; only crash, from
        // listDeadClip, depends on the number, with 49 playing it and 50 not.
        Assert.Contains(log.Warnings, w => w.Contains("'explosion'"));
        Assert.Equal(played, log.Warnings.Any(w => w.Contains("'crash'")));
        Assert.Contains(log.Warnings, w => w.Contains("'engine_start'"));
    }

    /// <summary>
    /// The first row asks for the second skill on the bike, so a search that stops at the first
    /// component would fail. The third has a five-coin skill and is asked for ten coins, so a near
    /// match must not count.
    /// </summary>
    public static IEnumerable<object[]> Skills() => new[]
    {
        new object[] { ", { \"type\": \"HeadImortalSkill\" }, { \"type\": \"WheelImortalSkill\" }", SPECIAL_SKILL.WHEEL_IMORTAL, true },
        new object[] { ", { \"type\": \"HeadImortalSkill\" }, { \"type\": \"WheelImortalSkill\" }", SPECIAL_SKILL.HEAD_IMORTAL, true },
        new object[] { ", { \"type\": \"Bonus5CoinSkill\" }", SPECIAL_SKILL.BONUS_10_COIN, false },
        new object[] { "", SPECIAL_SKILL.BACKWARDS_MOVE, false },
        new object[] { ", { \"type\": \"BackwardMove\" }", SPECIAL_SKILL.BACKWARDS_MOVE, true },
    };

    [Theory]
    [MemberData(nameof(Skills))]
    public void PlaySpecialSkill_starts_a_skill_of_that_type_every_time_it_is_asked(string skills, SPECIAL_SKILL type, bool found)
    {
        using var f = new BikeFixture(BikeFixture.Bike(rootExtra: skills));
        var bike = f.Spawn(Vector2.Zero);
        int started = 0;
        // Asking twice shows that a skill is not used up: the callback runs on both calls, giving
        // 2, or never when no skill matches. The last call omits the callback and must return the
        // same answer.
        Assert.Equal(found, bike.PlaySpecialSkill(type, () => started++));
        Assert.Equal(found, bike.PlaySpecialSkill(type, () => started++));
        Assert.Equal(found ? 2 : 0, started);
        Assert.Equal(found, bike.PlaySpecialSkill(type));
    }

    [Fact]
    public void Each_skill_answers_its_own_type()
    {
        var skills = new (SpecialSkill skill, SPECIAL_SKILL type)[]
        {
            (new HeadImortalSkill(), SPECIAL_SKILL.HEAD_IMORTAL), (new BackwardMove(), SPECIAL_SKILL.BACKWARDS_MOVE),
            (new Bonus5CoinSkill(), SPECIAL_SKILL.BONUS_5_COIN), (new Bonus10CoinSkill(), SPECIAL_SKILL.BONUS_10_COIN),
            (new WheelImortalSkill(), SPECIAL_SKILL.WHEEL_IMORTAL),
        };
        foreach (var (skill, type) in skills)
        {
            // The property and the field both expose the type, and code may read either, so the
            // two have to agree.
            Assert.Equal(type, skill.SkillType);
            Assert.Equal(type, skill.skillType);
        }
    }
}
