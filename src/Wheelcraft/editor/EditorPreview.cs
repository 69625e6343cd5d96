using System.Numerics;
using System.Text.Json.Nodes;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Editor;

/// <summary>
/// The level being edited, shown as the real game scene: the editor's level file is handed to the
/// content under <see cref="OwnLevelOffer.Path"/> and the game controller plays it as an own level
/// (without the loading cover). While editing the scene stands still (time scale 0), nothing can be drawn and
/// the camera stands back so the whole area parts may take sits between the editor's bars; a
/// test-play runs the level as a player plays it, and its win goes to the editor, not to the win screen.
/// </summary>
public sealed class EditorPreview
{
    /// <summary>The camera while editing: half the visible height (metres) and its centre's height.</summary>
    public const float EditCameraSize = 9f, EditCameraY = 0.5f;

    readonly Action onTestWin;
    float playCameraSize = -1;
    Vector3 playCameraPosition;
    bool standing, announced;
    // The sky the first showing chose: every reload (each edit, each test-play) shows it again,
    // so the level does not change its look under the player's hands.
    string? sky;
    GameObject? skyLevel;

    public bool Testing { get; private set; }

    /// <summary>The level shown is placed and ready (for a test-play: ready to take a stroke).</summary>
    public bool Ready => GameController.Instance is { IsLevelReady: true, LevelController: not null } && (Testing || standing);

    public EditorPreview(Action onTestWin) => this.onTestWin = onTestWin;

    /// <summary>Loads <paramref name="level"/> for editing or for a test-play; the reason when it cannot be shown.</summary>
    public string? Show(JsonObject level, bool testPlay)
    {
        var game = GameController.Instance;
        if (game is null) return "the game is not running";
        if (Resources.Provide(OwnLevelOffer.Path, level.ToJsonString()) is { } error) return "the level did not load: " + error;
        Testing = testPlay;
        standing = announced = false;
        game.loadWithoutCover = true;
        game.onTestWin = testPlay ? onTestWin : null;
        RestoreCamera();
        SetDrawing(testPlay);
        // An own level, never a story one: no progress, stars or level number of the story's are touched.
        game.PlayOwnLevel(OwnLevelOffer.Record(level));
        return null;
    }

    /// <summary>Once a frame: the editing scene is stopped once placed, and the game's own HUD stays away.</summary>
    public void Update()
    {
        var game = GameController.Instance;
        if (game is null) return;
        if (game.uiGamePlay.IsAlive() && game.uiGamePlay.IsShow) game.uiGamePlay.Hide();
        KeepSky(game.LevelController);
        if (!announced && Ready)
        {
            announced = true;
            Debug.Log(Testing ? "Editor: level ready for a test-play" : "Editor: level ready for editing");
        }
        if (Testing) return;
        SetDrawing(false);
        HideBikeWithoutStart(game);
        if (!standing && game is { IsLevelReady: true, LevelController: not null })
        {
            Time.TimeScale = 0;
            // Rain or snow standing still over the level would only hide the parts.
            game.WeatherHide();
            standing = true;
        }
        if (Camera.Main is { } cam)
        {
            if (playCameraSize < 0)
            {
                playCameraSize = cam.orthographicSize;
                playCameraPosition = cam.Transform.Position;
            }
            // The level's own framing would pull the camera back in.
            Tweens.Kill(cam);
            cam.orthographicSize = EditCameraSize;
            cam.Transform.Position = new Vector3(0, EditCameraY, playCameraPosition.Z);
        }
    }

    /// <summary>Gives the game back as it was: its own level, drawing on, time running, the camera in place.</summary>
    public void Leave()
    {
        Release();
        GameController.Instance?.PlayStoryLevel();
    }

    /// <summary>Takes back what editing changed in the game (the editor went without Exit): drawing, time, camera, the win hand-off.</summary>
    public void Release()
    {
        RestoreCamera();
        SetDrawing(true);
        Time.TimeScale = 1;
        if (GameController.Instance is not { } game) return;
        if (game.onTestWin == onTestWin) game.onTestWin = null;
        game.loadWithoutCover = false;
    }

    /// <summary>
    /// The player's bike is put at the level's centre when no start point gives it a place: while
    /// editing it would hang there in the air as if it were part of the level, so it is not shown
    /// until a start is placed (a test-play needs one anyway).
    /// </summary>
    static void HideBikeWithoutStart(GameController game)
    {
        if (game.BikeControl is not { } bike || !bike.GameObject.ActiveSelf || !game.LevelController.IsAlive()) return;
        var starts = game.LevelController!.startPointController?.startPoints;
        if (starts is not null && starts.Any(p => p.IsAlive() && p!.colorType == COLOR_TYPE.Normal)) return;
        bike.GameObject.SetActive(false);
    }

    void KeepSky(LevelController? level)
    {
        if (!level.IsAlive() || level!.GameObject == skyLevel) return;
        skyLevel = level.GameObject;
        foreach (var backdrop in level.GetComponentsInChildren<LevelBackground>(true))
        {
            // A sky of another kind (the Sky button was pressed) becomes the one kept.
            if (sky is not null && backdrop.Show(sky)) continue;
            if (backdrop.Shown is { } shown) sky = shown.Name;
        }
    }

    void RestoreCamera()
    {
        if (playCameraSize < 0 || Camera.Main is not { } cam) return;
        cam.orthographicSize = playCameraSize;
        cam.Transform.Position = playCameraPosition;
        playCameraSize = -1;
    }

    static void SetDrawing(bool on)
    {
        if (PD2_DrawingManager.Instance is { } drawing) drawing.Enabled = on;
        foreach (var pen in EngineObject.FindObjectsOfType<KeyboardPen>()) pen.Enabled = on;
    }
}
