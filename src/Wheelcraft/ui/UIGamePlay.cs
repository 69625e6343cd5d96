using VTool.UI.MenuAnim;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// The HUD over a level: its name and the settings, level select, replay, fast-forward, shop, more-games, skip and hint buttons,
/// with a badge on the shop when a new bike waits there. Opened after every level load; its buttons
/// act only while it is shown, and settings, level select and shop only before the line is finished, replay only
/// after. Skip and hint are paid for with a rewarded advert.
/// </summary>
public class UIGamePlay : PopupBase
{
    public Text? txtLevel;
    public Button? btnSetting;
    public Button? btnReplay;
    public Button? btnShop;
    public Button? btnMoreGame;
    public Button? btnSkipLevel;
    public Button? btnHint;
    public Button? btnLevels;

    /// <summary>Shown only while the bikes ride.</summary>
    public Button? btnFastForward;
    public Image? imgIconMoreGame;

    /// <summary>The elements that slide away once the player starts drawing.</summary>
    public List<MenuItem> items = new();
    public GameObject? objNotifyShop;

    protected internal override void Start()
    {
        if (btnMoreGame is null) return;
        // Without a feed (no server, or none yet) the icon stays the one authored.
        if (imgIconMoreGame is not null) HX_PushMoreGames.current?.RandomIconMoregame(imgIconMoreGame);
        Debug.Log("Random more game");
    }

    protected internal override void Update()
    {
        bool riding = IsShow && State == GameState.Play;
        if (btnFastForward is not null && btnFastForward.GameObject.ActiveSelf != riding) btnFastForward.GameObject.SetActive(riding);
    }

    public override void Init()
    {
        SetNotifyInShop(SystemVariables.IsNewBikeInShop);
        if (txtLevel is not null) txtLevel.text = controller?.LevelName ?? "";
    }

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        Attach(btnSetting, OnSettingClick);
        Attach(btnReplay, OnReplayClick);
        Attach(btnShop, OnShopClick);
        Attach(btnMoreGame, OnMoreGameClick);
        Attach(btnSkipLevel, OnSkipLevelClick);
        Attach(btnHint, OnHintLevelClick);
        Attach(btnLevels, OnLevelsClick);
        Attach(btnFastForward, OnFastForwardClick);
    }

    public override void Hide()
    {
        base.Hide();
        Detach(btnSetting, OnSettingClick);
        Detach(btnReplay, OnReplayClick);
        Detach(btnShop, OnShopClick);
        Detach(btnMoreGame, OnMoreGameClick);
        Detach(btnSkipLevel, OnSkipLevelClick);
        Detach(btnHint, OnHintLevelClick);
        Detach(btnLevels, OnLevelsClick);
        Detach(btnFastForward, OnFastForwardClick);
    }

    /// <summary>The player started drawing: the listed elements slide away in unscaled time and the help buttons go.</summary>
    public virtual void HideButton()
    {
        foreach (var item in items)
            if (item.IsAlive() && IsActiveAndEnabled) StartCoroutine(item.Changing_Hide(0, true));
        hiddenHelp = btnHint is { GameObject.ActiveSelf: true } ? btnHint : btnSkipLevel is { GameObject.ActiveSelf: true } ? btnSkipLevel : null;
        btnSkipLevel?.GameObject.SetActive(false);
        btnHint?.GameObject.SetActive(false);
    }

    // The help button that was offered when the buttons went away, for a line that is dropped.
    Button? hiddenHelp;

    /// <summary>The buttons come back (a line dropped before it was done), with the help button that was offered.</summary>
    /// <summary>The HUD sits over play: the keys stay the game's (the pen, fast-forward).</summary>
    protected override bool TakesFocus => false;

    public virtual void ShowButton()
    {
        foreach (var item in items)
            if (item.IsAlive() && IsActiveAndEnabled) StartCoroutine(item.Changing_Show(0, true));
        hiddenHelp?.GameObject.SetActive(true);
        hiddenHelp = null;
    }

    /// <summary>Offers the hint button (true) or the skip button (false).</summary>
    public virtual void OnButtonHintOrSkip(bool _isHint)
    {
        btnSkipLevel?.GameObject.SetActive(!_isHint);
        btnHint?.GameObject.SetActive(_isHint);
    }

    public void SetNotifyInShop(bool _isActive) => objNotifyShop?.SetActive(_isActive);

    public void NotifyShopInit() => SetNotifyInShop(SystemVariables.IsNewBikeInShop);

    GameState State => controller?.State ?? GameState.None;

    /// <summary>The common gate of the HUD's buttons: shown and the extra condition; the click sound only when it acts.</summary>
    bool Acts(bool condition)
    {
        if (!IsShow || !condition) return false;
        SoundUI.OnClick_Button();
        return true;
    }

    public void OnSettingClick()
    {
        if (!Acts(State == GameState.None)) return;
        var ui = controller?.SettingScreen;
        if (ui.IsAlive()) ui.Show(null, 0, null, null);
    }

    /// <summary>The level select, before the line is drawn (as settings and the shop).</summary>
    public void OnLevelsClick()
    {
        if (!Acts(State == GameState.None)) return;
        controller?.OpenLevelSelect();
    }

    public void OnFastForwardClick()
    {
        if (!Acts(State == GameState.Play)) return;
        controller?.ToggleFastForward();
    }

    public void OnShopClick()
    {
        if (!Acts(State == GameState.None)) return;
        var ui = controller?.ShopScreen;
        if (ui.IsAlive()) ui.Show(null, 0, null, null);
    }

    public void OnReplayClick()
    {
        if (!Acts(State == GameState.Play)) return;
        var game = controller;
        if (game is null) return;
        SystemVariables.CountShowInter = SystemVariables.CountShowInter + 1;
        SystemVariables.ShowInter("GAMEPLAY_CLICK_REPLAY", controller?.ReportedLevel ?? 0);
        game.ShowButtonSkipLevel();
        game.GameRestart();
    }

    public void OnMoreGameClick()
    {
        if (!Acts(true)) return;
        HX_PushMoreGames.current?.OnClickMoreGame();
    }

    public void OnSkipLevelClick()
    {
        if (!Acts(true)) return;
        SystemVariables.ShowRewardAds(SkipLevelResult, "SKIP_LEVEL", controller?.ReportedLevel ?? 0);
    }

    public void OnHintLevelClick()
    {
        if (!Acts(true)) return;
        SystemVariables.ShowRewardAds(HintLevelResult, "HINT_LEVEL", controller?.ReportedLevel ?? 0);
    }

    public void SkipLevelResult(bool _isSuccess)
    {
        if (!_isSuccess) return;
        Debug.Log("Skip level success!");
        btnSkipLevel?.GameObject.SetActive(false);
        // The session accepts a victory only in Play, and a skip may be bought before anything is drawn:
        // it enters Play first.
        controller?.SkipLevelSuccess();
    }

    public void HintLevelResult(bool _isSuccess)
    {
        if (!_isSuccess) return;
        Debug.Log("Hint level success!");
        btnHint?.GameObject.SetActive(false);
        controller?.HintLevelSuccess();
    }
}
