using System.Collections;
using VTool.Sound;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// The win screen: the stars the win earned (which and why), and its reward, the mystery gift: a bar that fills by the level's percentage with
/// every first-time victory and, at 100 %, offers the gift's bike (for an advert, or given outright).
/// Every way out leads to the next level, at once (the close button, no-thanks) or when the reward
/// panel that follows a taken offer closes.
/// </summary>
public class UIWin : PopupBase
{
    public const string TITLE = "LEVEL COMPLETED!";
    public const string TITLE_OFFER = "UNLOCK NEW SKIN";
    public const string WHERE_GET_IT = "GET_BIKE_WIN_GAME";
    /// <summary>Seconds between the offer and its no-thanks button.</summary>
    public const float DELAY_NO_THANKS = 2f;

    public Text? txtTitle;
    public Text? txtLevel;

    /// <summary>The filled stars, left to right, over empty ones; and the line saying which were earned.</summary>
    public List<GameObject> objStars = new();
    public Text? txtStars;
    public BarProcess? barProcess;
    public float durationUpProcess = 1f;
    public SpawnBikeCanvas? spawnBike;
    public Button? btnGetIt;
    public Button? btnNoThank;

    /// <summary>The session the way on leads into; the game controller hands itself over when it shows the screen.</summary>
    [NonSerialized] public IGameControl? game;
    DataUserSkin? dataSkin;

    /// <summary>The bike of the current gift, or none when no gift bike is left.</summary>
    public DataUserSkin? DataSkin => dataSkin;

    IScreenSession? Session => controller ?? game as IScreenSession;

    public override void Init()
    {
        if (txtTitle is not null) txtTitle.text = TITLE;
        var data = DataGame.Instance;
        int level = data?.CurrentLevel ?? 0;
        var name = data?.GetLevelObject(level)?.Name;
        var label = Session?.OwnLevel is { } own ? "My level: " + own.Name
            : string.IsNullOrEmpty(name) ? $"Level {level}" : $"Level {level}: {name}";
        if (txtLevel is not null) txtLevel.text = label;
        var stars = data?.lastStars ?? default;
        for (int i = 0; i < objStars.Count; i++) objStars[i]?.SetActive(i < stars.Count);
        var line = StarLine(stars);
        if (txtStars is not null) txtStars.text = line;
        Debug.Log($"Win screen: {label}, {stars.Count} stars ({line})");
        btnGetIt?.GameObject.SetActive(false);
        btnNoThank?.GameObject.SetActive(false);
        InitMysteryGift();
        spawnBike?.Show(dataSkin);
        barProcess?.Hide();
        OpenMysteryGift();
    }

    /// <summary>The way on (Enter goes to the next level), unless an offer has put it away.</summary>
    protected override Behaviour? FocusFirst() => btnClose;

    /// <summary>"First try, Ink par, Time par", each marked earned (+) or missed (-).</summary>
    public static string StarLine(LevelStars stars) =>
        $"{Mark(stars.FirstAttempt)} First try   {Mark(stars.InkPar)} Ink par   {Mark(stars.TimePar)} Time par";

    static string Mark(bool earned) => earned ? "+" : "-";

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        Attach(btnNoThank, OnCloseClick);
        Attach(btnGetIt, OnGetItClick);
    }

    public override void ButtonRemoveListener()
    {
        base.ButtonRemoveListener();
        Detach(btnNoThank, OnCloseClick);
        Detach(btnGetIt, OnGetItClick);
    }

    public override void OnCloseClick()
    {
        // A second click landing before the screen is gone must not skip a level.
        if (!IsShow) return;
        SoundUI.OnClick_Button();
        NextLevel();
        Hide();
    }

    /// <summary>The gift in progress continues; otherwise the next gift bike is chosen (none when every one is owned or offered).</summary>
    public void InitMysteryGift()
    {
        var user = DataUser.Instance;
        if (user is null)
        {
            dataSkin = null;
            return;
        }
        int index = MysteryGiftController.BikeIndex;
        if (index >= 0 && index < user.Skin_Count())
        {
            dataSkin = user.Skin_Get(index);
            if (dataSkin is { priceType: PriceType.MysteryGift, Own: false }) return;
        }
        dataSkin = MysteryGiftController.GetNextSkin();
    }

    public void OpenMysteryGift()
    {
        if (dataSkin is not null) StartCoroutine(IEOpenMysteryGift());
    }

    public IEnumerator IEOpenMysteryGift()
    {
        float start = MysteryGiftController.Process;
        float add = MysteryGiftController.ProcessAdd;
        float target = Math.Clamp(start + add, 0f, 1f);
        MysteryGiftController.Process = target;
        if (start <= 0 || target >= 1) PlaySoundBike();
        yield return new WaitForSeconds(1f);
        barProcess?.Show(start, add, durationUpProcess, Ease.Linear, "", "%", () => OnUpProcessCompleted(target), null, "COMPLETED");
    }

    public void OnUpProcessCompleted(float _targetProcess)
    {
        Debug.Log($"Win screen: gift bar at {_targetProcess * 100:0} %");
        if (_targetProcess != 1f) return;
        SystemVariables.IsNewBikeInShop = true;
        Session?.Hud?.NotifyShopInit();
        ShowGetBike();
        MysteryGiftController.GetNextSkin();
    }

    public void ShowGetBike()
    {
        if (dataSkin is null) return;
        if (dataSkin.isGetBikeNotWatchAds)
        {
            dataSkin.Buy();
            OpenReward();
            return;
        }
        dataSkin.IsActiveBuyAds = true;
        if (txtTitle is not null) txtTitle.text = TITLE_OFFER;
        btnGetIt?.GameObject.SetActive(true);
        StartCoroutine(IEShowGetBike());
    }

    public IEnumerator IEShowGetBike()
    {
        yield return new WaitForSeconds(DELAY_NO_THANKS);
        btnNoThank?.GameObject.SetActive(true);
        Debug.Log("Win screen: no thanks offered");
    }

    public void PlaySoundBike()
    {
        var clip = BikeSoundController.GetSoundCompleted(dataSkin);
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, 1f, null);
    }

    public void OnGetItClick()
    {
        SoundUI.OnClick_Button();
        SystemVariables.ShowRewardAds(WatchAdsGetItResult, WHERE_GET_IT, Session?.ReportedLevel ?? 0);
    }

    public void WatchAdsGetItResult(bool _isSuccess)
    {
        if (!_isSuccess || dataSkin is null) return;
        dataSkin.Buy();
        OpenReward();
    }

    // The reward panel takes over; the next level follows when it closes.
    void OpenReward()
    {
        var reward = Session?.RewardScreen;
        if (reward.IsAlive()) reward.Show(dataSkin, 0, null, NextLevel);
        else NextLevel();
        Hide();
    }

    public void NextLevel()
    {
        var controller = game ?? Session;
        if (controller is null)
        {
            Debug.LogError("Win screen: no game controller to start the next level");
            return;
        }
        controller.GameNextLevel();
    }
}
