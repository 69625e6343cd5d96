using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// The screen after the last level's Next: every level is finished. "Play again" starts again
/// from the first level (progress stays); "Levels" opens the level select.
/// </summary>
public class UIEnding : PopupBase
{
    public const string Title = "You finished every level";

    public Button? btnPlayAgain;
    public Button? btnLevels;
    public Text? txtTitle;
    public Text? txtDetail;

    /// <summary>What "Play again" starts; handed over by the session when it shows the screen.</summary>
    [NonSerialized] public Action? onPlayAgain;

    /// <summary>What "Levels" opens; handed over with <see cref="onPlayAgain"/>.</summary>
    [NonSerialized] public Action? onLevels;

    public override void Init()
    {
        int total = DataGame.Instance?.TotalLevel ?? 0;
        if (txtTitle is not null) txtTitle.text = Title;
        if (txtDetail is not null) txtDetail.text = total == 1 ? "The level is done." : $"All {total} levels are done.";
        Debug.Log("Ending screen: " + Title);
    }

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        Attach(btnPlayAgain, OnPlayAgainClick);
        Attach(btnLevels, OnLevelsClick);
    }

    public override void ButtonRemoveListener()
    {
        base.ButtonRemoveListener();
        Detach(btnPlayAgain, OnPlayAgainClick);
        Detach(btnLevels, OnLevelsClick);
    }

    public void OnPlayAgainClick()
    {
        if (!IsShow) return;
        SoundUI.OnClick_Button();
        Hide();
        onPlayAgain?.Invoke();
    }

    public void OnLevelsClick()
    {
        if (!IsShow) return;
        SoundUI.OnClick_Button();
        Hide();
        onLevels?.Invoke();
    }
}
