/*
 * Checks when the girl and the dead zone lose the level, and when a hide object is shown or
 * hidden. Boxes from Drop take the part of bikes: their layer and tag, and whether HandOffStroke
 * came first, decide whether a hazard reacts. A loss is read both from the session state and from
 * the number of log lines, because the state alone cannot show that it was reported twice. The
 * hide object needs no body; it follows the level start and the event for None.
 */
using System.Numerics;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>The girl, the dead bounds and the hide objects of a level.</summary>
public class PropTests
{
    /// <summary>The girl at x = 0 on the ground, hurt by bodies on the Bike layer, drawn by the test skeleton.</summary>
    const string GirlFixture = """
        { "name": "Girl", "layer": "Girl",
          "components": [
            { "type": "BoxCollider2D", "size": [0.5, 1.5], "offset": [0, 0.75] },
            { "type": "Girl", "myAnim": { "ref": "anim" }, "colliderLayerMask": ["Bike"] }
          ],
          "children": [ { "name": "Skin", "id": "anim",
            "components": [
              { "type": "SkeletonAnimation", "skeletonDataPath": "anim/test_rig" },
              { "type": "GirlAnimation", "idle": "idle", "wins": ["win_a", "win_b"], "deads": ["die"] }
            ] } ]
        }
        """;

    /// <summary>
    /// The path must lead to the object holding the skeleton, which for the girl is her child
    /// "Skin" and not her root.
    /// </summary>
    static string? Playing(LevelScenario s, string path) => Get<SkeletonAnimation>(s, path).CurrentAnimationName;

    /// <summary>
    /// Counts exact log lines, so a loss that is reported twice shows up as 2.
    /// </summary>
    static int Failures(LevelScenario s) => s.Lines.Count(l => l == "game fail!");

    /// <summary>
    /// The first two rows each take away one condition of the last: play has not begun, or the
    /// body's layer is outside the girl's mask.
    /// </summary>
    [Theory]
    [InlineData("before the stroke", false, "Bike", false)]
    [InlineData("a body outside her layers", true, "Prop", false)]
    [InlineData("a bike in play", true, "Bike", true)]
    public void The_girl_is_hurt_only_by_a_bike_in_play_and_loses_the_level_once(string name, bool play, string layer, bool hurt)
    {
        using var s = Start(GirlFixture);
        Assert.Empty(HazardErrors(s));
        var girl = Get<Wheelcraft.Hazards.Girl>(s, "Girl");
        s.Step();
        Assert.Equal("idle", Playing(s, "Girl/Skin"));
        if (play) s.HandOffStroke();

        // The box starts with its underside at y = 1.8, just above the top of the girl's collider
        // at 1.5, so it lands on her from above.
        Drop(new(0, 2), layer);
        s.Step(30);

        Assert.True(hurt == (s.State == GameState.Failure), name);
        // The fixture sets no myCollider, so this check also relies on the girl having found the
        // collider on her own object.
        Assert.Equal(!hurt, girl.myCollider!.Enabled);
        Assert.Equal(hurt ? "die" : "idle", Playing(s, "Girl/Skin"));
        Assert.Equal(hurt ? 1 : 0, s.Lines.Count(l => l == "Rung: 50/50"));
        Assert.Equal(hurt ? 1 : 0, Failures(s));

        if (!hurt) return;
        // Her collider is off: the next body falls through her and nothing more is reported.
        var second = Drop(new(0, 2));
        s.Step(20);
        // A box resting on her would have its centre at 1.5 + 0.2 = 1.7; below 0.5 it must have
        // passed through the place where she stands.
        Assert.True(second.Transform.Position.Y < 0.5f);
        Assert.Equal(1, s.Lines.Count(l => l == "Rung: 50/50"));
    }

    [Fact]
    public void On_a_win_the_girl_celebrates_and_can_no_longer_be_hit()
    {
        using var s = Start(GirlFixture);
        s.HandOffStroke();
        // The win is declared directly, so the test does not depend on a bike reaching the flag.
        s.Game.OnGameVictory(GAME_WIN_TYPE.NORMAL);
        Assert.Equal(GameState.Win, s.State);
        var girl = Get<Wheelcraft.Hazards.Girl>(s, "Girl");
        Assert.False(girl.myCollider!.Enabled);
        // Either of the two win animations is accepted, so the test does not depend on which one
        // is picked.
        Assert.Contains(Playing(s, "Girl/Skin"), new[] { "win_a", "win_b" });
        Assert.True(Get<SkeletonAnimation>(s, "Girl/Skin").AnimationState!.GetCurrent(0)!.Loop);

        // The same drop loses the level when it happens in play; here it must leave the win
        // standing.
        Drop(new(0, 2));
        s.Step(30);
        Assert.Equal(GameState.Win, s.State);
        Assert.Equal(0, Failures(s));
    }

    /// <summary>A 2 m trigger zone at x = 0 on the ground, for bikes' bodies and parts with <paramref name="tag"/>.</summary>
    static string Bound(string tag) => $$"""
        { "name": "Bound", "layer": "DeadZone",
          "components": [
            { "type": "BoxCollider2D", "size": [2, 1], "offset": [0, 0.5], "isTrigger": true },
            { "type": "DeadBound", "colliderLayer": ["Bike", "BikePart"], "tagCollider": "{{tag}}" }
          ] }
        """;

    /// <summary>
    /// The first two rows meet every condition and lose. The others show what prevents a loss: play
    /// not begun, a wrong layer, a wrong tag, a zone without a tag, or a player's bike that is
    /// already dead.
    /// </summary>
    [Theory]
    [InlineData("a bike in play", "Bike", "Bike", "Bike", true, true, true)]
    [InlineData("a bike part in play", "Bike", "BikePart", "Bike", true, true, true)]
    [InlineData("before the stroke", "Bike", "Bike", "Bike", true, false, false)]
    [InlineData("a layer outside the mask", "Bike", "Prop", "Bike", true, true, false)]
    [InlineData("an object without the tag", "Bike", "Bike", "Untagged", true, true, false)]
    [InlineData("a zone with no tag to look for", "", "Bike", "Untagged", true, true, false)]
    [InlineData("the player's bike already dead", "Bike", "Bike", "Bike", false, true, false)]
    public void A_dead_bound_loses_the_level_only_for_its_layers_and_tag_while_the_players_bike_is_alive(
        string name, string tagCollider, string layer, string tag, bool playerAlive, bool play, bool lost)
    {
        // The parked bike has no pull and stays near x = -6, while the zone spans x = -1 to 1, so
        // only the dropped box can enter it.
        using var s = Start(LevelScenario.Content().WithParkedBike(), Bound(tagCollider));
        var bike = s.Game.BikeControl!;
        Assert.False(bike.IsBroken);
        if (play) s.HandOffStroke();
        // Cleared after the handoff, so the level is in play and the bike's state is the only
        // thing that keeps the zone from firing.
        if (!playerAlive) bike.isPlay = false;

        Drop(new(0, 2), layer, tag);
        s.Step(30);

        Assert.True(lost == (s.State == GameState.Failure), name);
        Assert.Equal(lost ? 1 : 0, Failures(s));
        Assert.Equal(lost ? 1 : 0, s.Lines.Count(l => l == "Rung: 50/50"));
        var errors = HazardErrors(s).ToList();
        // Only the zone without a tag reports an error, and it does so once; a body that is merely
        // ignored must leave no message.
        if (tagCollider == "") Assert.Equal(new[] { "DeadBound 'Hazards/Bound': no tag to look for is set (tagCollider); it never fires" }, errors);
        else Assert.Empty(errors);
    }

    [Fact]
    public void A_hide_object_is_shown_at_the_level_start_and_hidden_when_the_session_returns_to_none()
    {
        // The sign is inactive in the JSON, so finding it active later proves that the level start
        // showed it.
        const string Hidden = """{ "name": "Sign", "id": "sign", "active": false, "components": [ { "type": "ObjectHide" } ] }""";
        // Adds the sign to the level's "hides" list by editing the fixture text. If the searched
        // fragment ever changes, Replace does nothing, the sign stays inactive and the first
        // assertion fails.
        var level = FlatLevelWith(Hidden).Replace("\"endPointController\": { \"ref\": \"ends\" }", "\"endPointController\": { \"ref\": \"ends\" }, \"hides\": [ { \"ref\": \"sign\" } ]");
        using var s = LevelScenario.Start(LevelScenario.Content().Level("hide", level));
        var sign = s.Level!.Transform.Find("Sign")!.GameObject;
        Assert.True(sign.ActiveSelf);

        // No frame is stepped before the check, so the sign must be hidden during the event call
        // itself.
        s.Game.EventManager.TriggerEvent(GameState.None);
        Assert.False(sign.ActiveSelf);
    }
}
