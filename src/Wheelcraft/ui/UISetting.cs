using VTool.Sound;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// The settings panel: sound, music and vibration switches that take effect at once (and are applied
/// to the sound manager when the game starts), the version, and two unmarked tap areas that open the
/// developer panel for a developer who taps them the right number of times in one opening.
/// </summary>
public class UISetting : PopupBase
{
    public BtnSwitch? btnSound;
    public BtnSwitch? btnMusic;
    public BtnSwitch? btnVibrate;

    /// <summary>Shows the line of the attempt just lost, faint, under the next one.</summary>
    public BtnSwitch? btnGhost;
    public Text? txtVer;
    public Button? btnHackA;
    public Button? btnHackB;

    /// <summary>Taps on the two unmarked areas, in one opening, that open the developer panel.</summary>
    public int hackTapsA = 3;
    public int hackTapsB = 2;

    int numHackA;
    int numHackB;

    public int NumHackA => numHackA;
    public int NumHackB => numHackB;

    protected internal override void Awake()
    {
        btnSound?.AddEvent(_OnSoundClick);
        btnMusic?.AddEvent(_OnMusicClick);
        btnVibrate?.AddEvent(_OnVibrateClick);
        btnGhost?.AddEvent(_OnGhostClick);
        btnHackA?.onClick.AddListener(_OnHackAClick);
        btnHackB?.onClick.AddListener(_OnHackBClick);
    }

    protected internal override void Start() => ApplyStored();

    /// <summary>Effects muted exactly when sound is off, music muted exactly when music is off.</summary>
    public static void ApplyStored()
    {
        var setting = DataSetting.Instance;
        var sound = SoundManager.Instance;
        if (setting is null || sound is null) return;
        sound.SoundMute = !setting.Sound;
        sound.MusicMute = !setting.Music;
        Debug.Log("Settings applied: sound " + OnOff(setting.Sound) + ", music " + OnOff(setting.Music));
    }

    static string OnOff(bool on) => on ? "on" : "off";

    public override void Init()
    {
        numHackA = numHackB = 0;
        var setting = DataSetting.Instance;
        if (setting is not null)
        {
            btnSound?.SetState(setting.Sound);
            btnMusic?.SetState(setting.Music);
            btnVibrate?.SetState(setting.IsVibrate);
            btnGhost?.SetState(setting.IsGhost);
        }
        if (txtVer is not null) txtVer.text = "Ver: " + Device.ApplicationVersion;
    }

    public void _OnSoundClick()
    {
        if (!IsShow || btnSound is null) return;
        SoundUI.OnClick_Button();
        bool on = btnSound.State;
        if (DataSetting.Instance is { } setting) setting.Sound = on;
        if (SoundManager.Instance is { } sound) sound.SoundMute = !on;
        Debug.Log("Setting sound: " + OnOff(on));
    }

    public void _OnMusicClick()
    {
        if (!IsShow || btnMusic is null) return;
        SoundUI.OnClick_Button();
        bool on = btnMusic.State;
        if (DataSetting.Instance is { } setting) setting.Music = on;
        if (SoundManager.Instance is { } sound) sound.MusicMute = !on;
        Debug.Log("Setting music: " + OnOff(on));
    }

    public void _OnGhostClick()
    {
        if (!IsShow || btnGhost is null) return;
        SoundUI.OnClick_Button();
        if (DataSetting.Instance is { } setting) setting.IsGhost = btnGhost.State;
    }

    public void _OnVibrateClick()
    {
        if (!IsShow || btnVibrate is null) return;
        SoundUI.OnClick_Button();
        bool on = btnVibrate.State;
        if (DataSetting.Instance is { } setting) setting.IsVibrate = on;
        if (on) SystemVariables.OnVibrate(20, 20);
    }

    public void _OnHackAClick() => numHackA++;

    public void _OnHackBClick() => numHackB++;

    public override void OnCloseClick()
    {
        base.OnCloseClick();
        HackActive();
    }

    public void HackActive()
    {
        if (numHackA != hackTapsA || numHackB != hackTapsB) return;
        if (!DeveloperMode.Enabled) return;
        var hack = controller?.DeveloperPanel;
        if (hack.IsAlive()) hack.Show();
    }
}
