using System.Globalization;
using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay.Drawing;

/// <summary>
/// A stroke started on its platform's top, a little above it or inside it begins flush with the top
/// and rises gently, so a bike standing there rides onto it from a standing start and on over the gap;
/// one drawn the other way, ending there, comes down onto the top the same way. A stroke begun a
/// little past the platform's edge and a little above its top is lifted onto the edge the same way.
/// </summary>
public class RideableStartTests
{
    // The bike's platform ends at x = -3 (top y = 0), a 6 m gap, the flag's platform from x = 3.
    const string Level = """
        {
          "name": "Gap",
          "components": [ { "type": "LevelController", "cameraSize": 5, "timeToLiveLevel": 8,
            "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" } } ],
          "children": [
            { "name": "Near", "layer": "Ground", "position": [-7, -0.5], "components": [ { "type": "BoxCollider2D", "size": [8, 1] } ] },
            { "name": "Far", "layer": "Ground", "position": [7, -0.5], "components": [ { "type": "BoxCollider2D", "size": [8, 1] } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-8, 0.5] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "position": [6, 0] } ] }
          ]
        }
        """;

    public static TheoryData<int, int, int, string, bool> Cases()
    {
        var data = new TheoryData<int, int, int, string, bool>();
        foreach (bool towardsTheBike in new[] { false, true })
            foreach (var (w, h) in new[] { (1280, 720), (800, 600) })
                foreach (var bike in new[] { "Bike_Scooter", "Bike_Thunder" })   // the slowest and the fastest
                    foreach (int px in new[] { 0, 2, 5, 10, 15, -5, -20 })       // above the top; negative: inside
                        data.Add(px, w, h, bike, towardsTheBike);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bike_rides_from_its_platform_onto_a_stroke_started_on_at_or_inside_its_top(int pixelsAbove, int width, int height, string bike, bool towardsTheBike)
    {
        var shipped = RuntimeOptions.DefaultContentDirectory();
        var content = LevelScenario.Content().RealBikes().Level("gap", Level)
            .File("Config/DataLevelSetting.json", """{ "listLevelSetting": [ { "MysteryGiftAdd": 10 } ] }""")
            // The player's bike is the one the catalogue selects first; here it is the bike under test.
            .File("Bike/Bike_Classic.json", File.ReadAllText(Path.Combine(shipped, "Bike", bike + ".json")));
        using var s = LevelScenario.Start(content);
        s.Host.Runtime.ScreenWidth = width;
        s.Host.Runtime.ScreenHeight = height;
        s.Step(40);  // the camera settles on the level

        // 1.2 m before the platform's edge, the given pixels above (or inside) its top, and over the gap;
        // or from over the gap back to that point.
        var onTopScreen = s.Host.ToScreen(new Vector2(-4.2f, 0)) - new Vector2(0, pixelsAbove);
        var onTop = Camera.Main!.ScreenToWorldPoint(onTopScreen).XY();
        var far = new Vector2(3.3f, 0.35f);
        var (from, to) = towardsTheBike ? (far, onTop) : (onTop, far);
        if (towardsTheBike) s.Host.PointerDownWorld(from);
        else s.Host.PointerDown(onTopScreen);
        s.Step();
        for (int i = 1; i <= 40; i++)
        {
            if (towardsTheBike && i == 40) s.Host.PointerMove(onTopScreen);
            else s.Host.PointerMoveWorld(Vector2.Lerp(from, to, i / 40f));
            s.Step();
        }
        s.Step(3);
        if (towardsTheBike) s.Host.PointerUp(onTopScreen);
        else s.Host.PointerUpWorld(to);
        s.Step();
        Assert.Equal(GameState.Play, s.State);

        var rider = s.Game.BikeControl!;
        Assert.True(s.Until(() => s.State != GameState.Play || rider.Position.X > 3.5f, 30 * 7),
            string.Create(CultureInfo.InvariantCulture, $"the bike is stuck at {rider.Position}"));
        Assert.True(rider.Position.X > 3.5f && rider.Position.Y > -0.5f,
            string.Create(CultureInfo.InvariantCulture, $"the bike did not cross on the stroke: {s.State} at {rider.Position}"));
    }

    static LevelScenario StartGap(string bike = "Bike_Classic")
    {
        var shipped = RuntimeOptions.DefaultContentDirectory();
        var content = LevelScenario.Content().RealBikes().Level("gap", Level)
            .File("Config/DataLevelSetting.json", """{ "listLevelSetting": [ { "MysteryGiftAdd": 10 } ] }""")
            .File("Bike/Bike_Classic.json", File.ReadAllText(Path.Combine(shipped, "Bike", bike + ".json")));
        var s = LevelScenario.Start(content);
        s.Step(40);
        return s;
    }

    /// <summary>Presses at <paramref name="down"/> (screen) and drags in a straight line to <paramref name="to"/> (world), then lifts.</summary>
    static void Stroke(LevelScenario s, Vector2 down, Vector2 to)
    {
        var from = Camera.Main!.ScreenToWorldPoint(down).XY();
        s.Host.PointerDown(down);
        s.Step();
        for (int i = 1; i <= 40; i++)
        {
            s.Host.PointerMoveWorld(Vector2.Lerp(from, to, i / 40f));
            s.Step();
        }
        s.Step(3);
        s.Host.PointerUpWorld(to);
        s.Step();
    }

    // The edge is at x = -3, the top at y = 0; a metre is 72 px here (camera size 5 at 720 px).
    [Theory]
    [InlineData(5, 5, "Bike_Scooter")]
    [InlineData(15, 10, "Bike_Scooter")]
    [InlineData(20, 15, "Bike_Scooter")]
    [InlineData(5, 5, "Bike_Thunder")]
    [InlineData(15, 10, "Bike_Thunder")]
    [InlineData(20, 15, "Bike_Thunder")]
    public void A_stroke_begun_just_past_the_edge_and_above_the_top_starts_on_the_edge_and_the_bike_rides_on(int pixelsPast, int pixelsAbove, string bike)
    {
        using var s = StartGap(bike);
        var down = s.Host.ToScreen(new Vector2(-3, 0)) + new Vector2(pixelsPast, -pixelsAbove);
        Stroke(s, down, new Vector2(3.3f, 0.35f));
        Assert.Equal(GameState.Play, s.State);

        var stroke = PD2_DrawingManager.Instance!.drawingList.Single();
        var first = stroke.startPosition.XY();
        Assert.True(first.X <= -3f && first.X > -3.1f && MathF.Abs(first.Y) < 0.01f,
            string.Create(CultureInfo.InvariantCulture, $"the stroke begins at {first}, not on the edge's top"));

        var rider = s.Game.BikeControl!;
        Assert.True(s.Until(() => s.State != GameState.Play || rider.Position.X > 3.5f, 30 * 7),
            string.Create(CultureInfo.InvariantCulture, $"the bike is stuck at {rider.Position}"));
        Assert.True(rider.Position.X > 3.5f && rider.Position.Y > -0.5f,
            string.Create(CultureInfo.InvariantCulture, $"the bike did not cross on the stroke: {s.State} at {rider.Position}"));
    }

    // Beside the platform's side (below its top), too far past the edge, or too high: the stroke begins where it was begun.
    [Theory]
    [InlineData(10, -10)]
    [InlineData(40, 10)]
    [InlineData(10, 40)]
    public void A_stroke_begun_beside_the_side_or_well_away_from_the_edge_begins_where_it_was_begun(int pixelsPast, int pixelsAbove)
    {
        using var s = StartGap();
        var down = s.Host.ToScreen(new Vector2(-3, 0)) + new Vector2(pixelsPast, -pixelsAbove);
        Stroke(s, down, new Vector2(3.3f, 0.35f));

        var stroke = PD2_DrawingManager.Instance!.drawingList.Single();
        var pressed = Camera.Main!.ScreenToWorldPoint(down).XY();
        Assert.True(Vector2.Distance(stroke.startPosition.XY(), pressed) < 1e-3f,
            string.Create(CultureInfo.InvariantCulture, $"the stroke begins at {stroke.startPosition.XY()}, pressed at {pressed}"));
    }

    // Level 2 drawn the way a player first draws it in a 1280x720 window (47 px a metre with the advert
    // banner): pressed on the left ledge's top right corner and dragged straight up to the right ledge in
    // 20 px steps. Quick hands: the first drags arrive before the frame that sees the press, which must
    // still begin the stroke where it was pressed. Begun a little past the edge, level with the top or
    // a little above it, the stroke starts on the edge: begun there in the air, the bike stood against
    // its start until the time ran out.
    [Theory]
    [InlineData(-5.23f, -0.97f, 2)]   // on the corner's top, 0.23 m in from the edge
    [InlineData(-4.83f, -0.88f, 0)]   // 0.17 m past the edge, 0.12 m above the top
    [InlineData(-4.83f, -0.88f, 2)]
    public void Level_2_is_won_with_a_stroke_pressed_at_the_ledge_corner_and_dragged_up_to_the_flag(float pressX, float pressY, int dragsBeforeTheFirstFrame)
    {
        using var host = new HeadlessHost(contentDirectory: RuntimeOptions.DefaultContentDirectory(), logToFile: false, adOverrides: new[] { "off" });
        GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--level", "2" }, out _));
        Assert.True(host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController.IsStartedUp: true }, 600));
        var game = GameController.Instance!;
        Assert.True(host.Until(() => MathF.Abs(Camera.Main!.orthographicSize - game.LevelController!.cameraSize) < 1e-3f, 300));

        var down = new Vector2(pressX, pressY);
        var up = new Vector2(5.5f, 1.56f);   // just over the right ledge's top
        int steps = (int)MathF.Ceiling(Vector2.Distance(down, up) / 0.42f);
        host.PointerDownWorld(down);
        if (dragsBeforeTheFirstFrame == 0) host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.PointerMoveWorld(Vector2.Lerp(down, up, i / (float)steps));
            if (i > dragsBeforeTheFirstFrame) host.Step();
        }
        host.PointerUpWorld(up);
        host.Step();

        Assert.Equal(GameState.Play, game.State);
        // The ledge ends at x = -5 with its top at y = -1.
        var first = PD2_DrawingManager.Instance!.drawingList.Single().startPosition.XY();
        Assert.True(first.X <= -5f && first.X >= MathF.Min(pressX, -5.05f) - 1e-3f && MathF.Abs(first.Y + 1f) < 0.01f,
            string.Create(CultureInfo.InvariantCulture, $"pressed at {down}, the stroke begins at {first}, not on the ledge's top"));

        Assert.True(host.Until(() => game.State is GameState.Win or GameState.Failure, 30 * 12));
        Assert.True(game.State == GameState.Win, string.Create(CultureInfo.InvariantCulture, $"lost with the bike at {game.BikeControl!.Position}"));
    }
}
