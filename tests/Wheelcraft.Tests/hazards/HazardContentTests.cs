/*
 * Checks that a trap with a missing piece reports exactly one error naming itself without
 * disturbing its level, and that shipped hazard prefabs load without complaint. Each row of
 * BrokenTraps pairs trap JSON, put together by Broken from a root component and children such as
 * Button and Part, with the exact error text expected. The broken trap stands at x = 4 in the same
 * level as the working ButtonTrap at x = 0, so one run shows both the report and the unharmed
 * neighbour. Errors are read right after loading, before any press, and counted again after a
 * press and a reset. The shipped prefabs are only loaded, not played.
 */
using System.Numerics;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>Hazard content as shipped, and hazards whose pieces are missing.</summary>
public class HazardContentTests
{
    /// <summary>
    /// Its ids differ from those in ButtonTrap, because both traps are placed in the same level and
    /// refer to their pieces by id.
    /// </summary>
    const string Button = """
        { "name": "Button", "id": "brokenButton", "layer": "Ground",
          "components": [
            { "type": "BoxCollider2D", "id": "brokenCollider", "size": [1, 0.2], "offset": [0, 0.1] },
            { "type": "TrapActionButton", "colliderLayers": ["Bike"], "myCollider": { "ref": "brokenCollider" } }
          ] }
        """;

    /// <summary>
    /// The part names itself as the object to move. It would rise from y = 3 to y = 4, well above
    /// the box dropped on the button below.
    /// </summary>
    const string Part = """{ "name": "Part", "id": "brokenPart", "position": [0, 3], "components": [ { "type": "TrapItemButton", "startPosition": [0, 3], "endPosition": [0, 4], "objectMove": { "ref": "brokenPart" } } ] }""";

    /// <summary>A trap at x = 4 (its button under it) built from the given root component and children.</summary>
    static string Broken(string root, params string[] children) => $$"""
        { "name": "Broken", "position": [4, 0], "components": [ {{root}} ], "children": [ {{string.Join(", ", children)}} ] }
        """;

    /// <summary>
    /// Each row leaves one needed piece out and sets the others, since the test accepts a single
    /// error. A null entry in a list counts as a part, which gives "1 of its 2 parts". References
    /// are not filled in from neighbours: the button without myCollider is reported although a
    /// BoxCollider2D sits on the same object. Some guns here have no attack, which is no error in
    /// itself, so it adds no second message. The bullets are objects inside the level, referred to
    /// by id, and not prefab files.
    /// </summary>
    public static TheoryData<string, string> BrokenTraps => new()
    {
        {
            Broken("""{ "type": "TrapButton", "items": [ { "ref": "brokenPart" } ] }""", Button, Part),
            "TrapButton 'Hazards/Broken': no sensor is set (action); the trap never fires"
        },
        {
            Broken("""{ "type": "TrapButton", "action": { "ref": "brokenButton" } }""", Button),
            "TrapButton 'Hazards/Broken': no parts are set (items); firing moves nothing"
        },
        {
            Broken("""{ "type": "TrapButton", "action": { "ref": "brokenButton" }, "items": [ { "ref": "brokenPart" }, null ] }""", Button, Part),
            "TrapButton 'Hazards/Broken': 1 of its 2 parts are missing (items); the others still move"
        },
        {
            Broken("""{ "type": "TrapButton", "action": { "ref": "brokenButton" }, "items": [ { "ref": "brokenPart" } ] }""", Button,
                """{ "name": "Part", "id": "brokenPart", "components": [ { "type": "TrapItemButton", "endPosition": [0, 4] } ] }"""),
            "TrapItemButton 'Hazards/Broken/Part': no moving object is set (objectMove); the part stays where it is"
        },
        {
            Broken("""{ "type": "TrapButton", "action": { "ref": "brokenButton" }, "items": [ { "ref": "brokenPart" } ] }""", Part,
                """{ "name": "Button", "id": "brokenButton", "components": [ { "type": "BoxCollider2D", "size": [1, 0.2] }, { "type": "TrapActionButton", "colliderLayers": ["Bike"] } ] }"""),
            "TrapActionButton 'Hazards/Broken/Button': no sensor collider is set (myCollider); it never fires"
        },
        {
            Broken("""{ "type": "TrapGun", "guns": [ { "ref": "brokenGun" } ] }""", Button,
                """{ "name": "Gun", "id": "brokenGun", "components": [ { "type": "SkeletonAnimation", "skeletonDataPath": "anim/test_rig" }, { "type": "Gun", "bulletPrefab": { "ref": "brokenShot" }, "direction": { "ref": "brokenGun" } } ] }""",
                """{ "name": "Shot", "id": "brokenShot", "components": [ { "type": "Rigidbody2D" }, { "type": "Bullet" } ] }"""),
            "TrapGun 'Hazards/Broken': no button is set (action); the guns never fire"
        },
        {
            Broken("""{ "type": "TrapGun", "action": { "ref": "brokenButton" } }""", Button),
            "TrapGun 'Hazards/Broken': no guns are set (guns); pressing the button fires nothing"
        },
        {
            Broken("""{ "type": "TrapGun", "action": { "ref": "brokenButton" }, "guns": [ { "ref": "brokenGun" } ] }""", Button,
                """{ "name": "Gun", "id": "brokenGun", "components": [ { "type": "SkeletonAnimation", "skeletonDataPath": "anim/test_rig" }, { "type": "Gun", "bulletPrefab": { "ref": "brokenShot" }, "attack": "attack", "eventSpawnBullet": "spawn" } ] }""",
                """{ "name": "Shot", "id": "brokenShot", "components": [ { "type": "Rigidbody2D" }, { "type": "Bullet" } ] }"""),
            "Gun 'Hazards/Broken/Gun': no muzzle marker is set (direction); it never fires"
        },
        {
            Broken("""{ "type": "TrapGun", "action": { "ref": "brokenButton" }, "guns": [ { "ref": "brokenGun" } ] }""", Button,
                """{ "name": "Gun", "id": "brokenGun", "components": [ { "type": "SkeletonAnimation", "skeletonDataPath": "anim/test_rig" }, { "type": "Gun", "bulletPrefab": { "ref": "brokenShot" }, "direction": { "ref": "brokenGun" } } ] }""",
                """{ "name": "Shot", "id": "brokenShot", "components": [ { "type": "Bullet" } ] }"""),
            "Gun 'Hazards/Broken/Gun': the bullet 'Shot' needs a Bullet and a Rigidbody2D on its root; it never fires"
        },
        {
            Broken("""{ "type": "TrapGun", "action": { "ref": "brokenButton" }, "guns": [ { "ref": "brokenGun" } ] }""", Button,
                """{ "name": "Gun", "id": "brokenGun", "components": [ { "type": "Gun", "bulletPrefab": { "ref": "brokenShot" }, "direction": { "ref": "brokenGun" }, "attack": "attack" } ] }""",
                """{ "name": "Shot", "id": "brokenShot", "components": [ { "type": "Rigidbody2D" }, { "type": "Bullet" } ] }"""),
            "Gun 'Hazards/Broken/Gun': has no skeleton (SkeletonAnimation) on its object; without its attack it never fires"
        },
    };

    /// <summary>
    /// The expected text is matched in full, including the object's path below the level root
    /// "Hazards", so rewording a message or renaming an object in the JSON means changing its row
    /// too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTraps))]
    public void A_trap_with_missing_pieces_logs_one_error_naming_it_and_the_rest_of_the_level_works(string broken, string error)
    {
        // The working trap is listed first and the broken one second; both are loaded before the
        // errors are read.
        using var s = Start(ButtonTrap(), broken);
        // Comparing the whole sequence proves that the error appears once and that no other hazard
        // error comes with it.
        Assert.Equal(new[] { error }, HazardErrors(s));
        Assert.True(s.Game.IsLevelReady);
        // Counts the entire error log and not just hazard errors, since the fixture's bike or art
        // may already have added some. Only growth beyond this number matters below.
        int errors = s.Log.Errors.Count();
        s.HandOffStroke();

        // Pressing the broken trap's button does no harm; the working trap beside it still fires.
        Drop(new(4, 0.6f));
        // Both boxes fall during the same 30 steps, so the broken trap is pressed while the
        // working one is running.
        Drop(new(0, 0.6f));
        s.Step(30);
        // Part A starts at (3, 2) and ends at (3, 0.5) after 0.3 s. The exact match means its move
        // has finished, not merely begun.
        Assert.Equal(new Vector2(3, 0.5f), Local(s, "Trap/PartA"));
        // The reset is raised before the second count, so errors from resetting a trap with
        // missing pieces are caught as well as those from pressing it.
        s.Game.EventManager.TriggerEvent(GameState.None);
        Assert.Equal(errors, s.Log.Errors.Count());
        // The event for None only notifies its listeners; the session itself is still in play
        // afterwards.
        Assert.Equal(GameState.Play, s.State);
    }

    /// <summary>
    /// Each prefab is loaded in a level of its own, so a complaint can be traced to one of them by
    /// the failing case.
    /// </summary>
    [Theory]
    [InlineData("Hazard/Button")]
    [InlineData("Hazard/GunTrap")]
    [InlineData("Hazard/Gate")]
    [InlineData("Hazard/Crusher")]
    [InlineData("Hazard/MovingPlatform")]
    [InlineData("Hazard/Girl")]
    [InlineData("Hazard/DeadZone")]
    public void A_shipped_hazard_sits_in_a_level_without_a_complaint(string prefab)
    {
        // The name "Piece" replaces the prefab's own, which gives the warning check and the lookup
        // below one text to search for in every case.
        using var s = Start(LevelScenario.Content().WithShippedHazards(), $$"""{ "prefab": "{{prefab}}", "name": "Piece", "position": [0, 0] }""");
        // This also catches content that could not be loaded, because HazardErrors includes the
        // messages that start with "Resources:".
        Assert.Empty(HazardErrors(s));
        // Only warnings that mention the piece or a skeleton count; others, such as those about
        // the fixture's bike, are tolerated.
        Assert.DoesNotContain(s.Log.Warnings, w => w.Contains("Piece", StringComparison.Ordinal) || w.Contains("skeleton", StringComparison.Ordinal));
        // An empty log would also result if nothing had been created, so the object itself must be
        // found.
        Assert.NotNull(s.Level!.Transform.Find("Piece"));
    }
}
