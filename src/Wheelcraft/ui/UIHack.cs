using System.Globalization;
using JN.Tools;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;

namespace Wheelcraft.UI;

/// <summary>
/// The developer panel: jump to a level, the developer owner mode, the log console, every bike, or
/// wiping the stored data; "Save" applies the choices and reloads the game scene. It opens only for a
/// developer (<see cref="DeveloperMode"/>).
/// </summary>
public class UIHack : Behaviour
{
    public const string SceneGamePlay = "Scenes/GamePlay";

    public InputField? inputFieldLevel;
    public Toggle? toggleIsOwner;
    public Toggle? toggleShowLog;
    public Toggle? toggleActiveAllBike;
    public Toggle? toggleClearData;
    public Button? btnSave;
    public Button? btnClose;
    public LogConsole? logConsole;

    public virtual void Show()
    {
        if (!DeveloperMode.Enabled)
        {
            Debug.Log("Developer panel: not a developer run (start with --dev)");
            return;
        }
        GameObject.SetActive(true);
        Init();
    }

    public virtual void Hide() => GameObject.SetActive(false);

    public void Init()
    {
        if (btnSave is not null)
        {
            btnSave.onClick.RemoveAllListeners();
            btnSave.onClick.AddListener(OnSaveClick);
        }
        if (btnClose is not null)
        {
            btnClose.onClick.RemoveAllListeners();
            btnClose.onClick.AddListener(Hide);
        }
        inputFieldLevel?.SetTextWithoutNotify("");
        // Owner mode and the log keep their last state, also across the reload Save makes.
        toggleIsOwner?.SetIsOnWithoutNotify(SystemVariables.IsHackOwner);
        if (logConsole is not null) toggleShowLog?.SetIsOnWithoutNotify(logConsole.PopupEnabled);
        toggleClearData?.SetIsOnWithoutNotify(false);
        toggleActiveAllBike?.SetIsOnWithoutNotify(false);
    }

    /// <summary>The level the input asks for, clamped to the list; none when the text is not a whole number.</summary>
    public static int? RequestedLevel(string? text, int levelCount)
    {
        if (!int.TryParse((text ?? "").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return null;
        return Math.Clamp(n, 1, Math.Max(1, levelCount));
    }

    public void OnSaveClick()
    {
        var game = DataGame.Instance;
        if (game is not null && RequestedLevel(inputFieldLevel?.Text, game.TotalLevel) is int level) game.CurrentLevel = level;
        SystemVariables.IsHackOwner = toggleIsOwner?.IsOn ?? false;
        if (logConsole is not null) logConsole.PopupEnabled = toggleShowLog?.IsOn ?? false;
        if (toggleActiveAllBike?.IsOn == true) DataUser.Instance?.HackOpenAllBike();
        if (toggleClearData?.IsOn == true) JNPlayerPrefs.DeleteAll();
        Debug.Log("Developer panel: reloading GamePlay");
        SceneManager.LoadScene(SceneGamePlay);
        Hide();
    }
}
