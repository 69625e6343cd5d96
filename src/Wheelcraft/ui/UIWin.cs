using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// The win screen: names the level just won, shows the stars the win earned (which and why) and
/// offers the way on. "Next" hides it and starts the next level.
/// </summary>
public class UIWin : PopupBase
{
    public Button? btnNext;
    public Text? txtLevel;

    /// <summary>The filled stars, left to right, over empty ones; and the line saying which were earned.</summary>
    public List<GameObject> objStars = new();
    public Text? txtStars;

    /// <summary>The session "Next" moves on; the game controller hands itself over when it shows the screen.</summary>
    [NonSerialized] public IGameControl? game;

    public override void Init()
    {
        var game = DataGame.Instance;
        int level = game?.CurrentLevel ?? 0;
        var name = game?.GetLevelObject(level)?.Name;
        var title = string.IsNullOrEmpty(name) ? $"Level {level}" : $"Level {level}: {name}";
        if (txtLevel is not null) txtLevel.text = title;
        var stars = game?.lastStars ?? default;
        for (int i = 0; i < objStars.Count; i++) objStars[i]?.SetActive(i < stars.Count);
        var line = StarLine(stars);
        if (txtStars is not null) txtStars.text = line;
        Debug.Log($"Win screen: {title}, {stars.Count} stars ({line})");
    }

    /// <summary>"First try · Ink par · Time par" with a mark for each star earned or missed.</summary>
    public static string StarLine(LevelStars stars) =>
        $"{Mark(stars.FirstAttempt)} First try   {Mark(stars.InkPar)} Ink par   {Mark(stars.TimePar)} Time par";

    static string Mark(bool earned) => earned ? "+" : "-";

    public override void ButtonAddListener() => btnNext?.onClick.AddListener(OnNextClick);

    public override void ButtonRemoveListener() => btnNext?.onClick.RemoveListener(OnNextClick);

    public void OnNextClick()
    {
        // A second click landing before the screen is gone must not skip a level.
        if (!IsShow) return;
        Hide();
        var controller = game;
        if (controller is null)
        {
            Debug.LogError("Win screen: no game controller to start the next level");
            return;
        }
        controller.GameNextLevel();
    }
}
