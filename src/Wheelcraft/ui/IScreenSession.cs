using Wheelcraft.Data;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>What the screens ask of the session they serve; the game controller is the one, and hands itself to its screens.</summary>
public interface IScreenSession : IGameControl
{
    /// <summary>The current level's name as the level list gives it.</summary>
    string LevelName { get; }

    /// <summary>The own level being played (not one of the list's), or none.</summary>
    OwnLevel? OwnLevel { get; }

    /// <summary>The level number adverts and analytics are told: the story level played, 0 for an own level.</summary>
    int ReportedLevel { get; }

    /// <summary>Counts a retry towards offering the skip or hint button.</summary>
    void ShowButtonSkipLevel();

    /// <summary>A bought skip: the level counts as won (from any state before the win).</summary>
    void SkipLevelSuccess();

    /// <summary>A bought hint: the level shows its solution stroke.</summary>
    void HintLevelSuccess();

    UISetting? SettingScreen { get; }
    UIShop? ShopScreen { get; }
    UIWin? WinScreen { get; }
    UIRate? RateScreen { get; }
    UIPush? PushScreen { get; }
    UIHack? DeveloperPanel { get; }
    UIReward? RewardScreen { get; }
    UIGamePlay? Hud { get; }

    /// <summary>Opens the level select over the level (the story levels, the current chapter first).</summary>
    void OpenLevelSelect();

    /// <summary>The HUD's fast-forward toggle for the ride in play.</summary>
    void ToggleFastForward();

    /// <summary>Seconds between a recorded victory and the win screen.</summary>
    float DelayWin { get; }
}
