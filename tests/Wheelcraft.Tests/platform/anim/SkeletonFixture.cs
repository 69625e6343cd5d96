/*
 * Supplies the skeleton that the animation tests share, as JSON text and as parsed data. Tests
 * that go through content files write the text to disk, while others call Load, or LoadWithSprites
 * when they draw. The angles, positions and event counts expected in those tests are worked out
 * from the numbers here, so a changed key or size changes them too.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Anim;

/// <summary>A small skeleton for the tests: an arm on a root with a hand, two skins and three animations.</summary>
internal static class SkeletonFixture
{
    /// <summary>
    /// In the setup pose the arm starts at (1, 0) and points up, so the hand lies at (1, 2). Slot
    /// order is draw order, and "back" is slot 0. Only the coloured skins hold a "fist", so the
    /// hand is empty without one of them. "keys" states no duration and gets 2 s from its last key.
    /// The text has a comment and trailing commas, which the parser must accept.
    /// </summary>
    public const string Json = """
    {
      // an arm standing up from the root, a hand at its end
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "x": 1, "rotation": 90, "length": 2 },
        { "name": "hand", "parent": "arm", "x": 2, "length": 0.5 },
      ],
      "slots": [
        { "name": "back", "bone": "root", "attachment": "plate" },
        { "name": "arm", "bone": "arm", "attachment": "arm" },
        { "name": "hand", "bone": "hand", "attachment": "fist", "color": "#FF0000" },
      ],
      "skins": {
        "default": {
          "back": { "plate": { "path": "art/test/plate.svg", "width": 2, "height": 1 } },
          "arm": { "arm": { "path": "art/test/arm.svg", "x": 1, "rotation": -90, "width": 0.2, "height": 2 } },
        },
        "red": {
          "hand": {
            "fist": { "path": "art/test/fist_red.svg", "width": 0.4, "height": 0.4 },
            "open": { "path": "art/test/open_red.svg", "x": 0.1, "width": 0.5, "height": 0.4 },
          },
        },
        "blue": { "hand": { "fist": { "path": "art/test/fist_blue.svg", "width": 0.4, "height": 0.4 } } },
      },
      "events": { "hit": { "int": 1, "float": 0.5, "string": "thud" }, "step": {} },
      "animations": {
        "keys": {
          "bones": {
            "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 }, { "time": 2, "angle": 0 } ] },
            "hand": {
              "translate": [ { "time": 0, "x": 0, "curve": "stepped" }, { "time": 1, "x": 1, "y": 0 } ],
              "scale": [ { "time": 0.5, "x": 2, "y": 1 }, { "time": 1.5, "x": 1 } ],
            },
          },
          "slots": {
            "hand": {
              "attachment": [ { "time": 0, "name": "fist" }, { "time": 1.5, "name": "open" } ],
              "color": [ { "time": 0, "color": "#FF0000" }, { "time": 1, "color": "#0000FF" } ],
            },
          },
        },
        "tick": {
          "duration": 1,
          "events": [
            { "time": 0, "name": "step" },
            { "time": 0.5, "name": "hit", "int": 7 },
            { "time": 1, "name": "step", "string": "end" },
          ],
        },
        "short": { "duration": 0.5, "bones": { "hand": { "rotate": [ { "time": 0, "angle": 10 } ] } } },
      },
    }
    """;

    public static SkeletonData Load()
    {
        var data = SkeletonJson.Parse(Json, "test skeleton");
        // A fault in the JSON stops the test here, not later as a null reference.
        Assert.NotNull(data);
        return data!;
    }

    /// <summary>The fixture with every attachment given a plain sprite, so drawing needs no art files.</summary>
    public static SkeletonData LoadWithSprites()
    {
        var data = Load();
        // Each sprite takes its attachment's name, so a drawing test can tell the drawn items
        // apart by texture name.
        foreach (var skin in data.Skins)
            foreach (var (_, _, a) in skin.Attachments)
                a.SetSprite(Sprite.Solid(a.Name, 8, Color.White));
        return data;
    }
}
