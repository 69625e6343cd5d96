using VTool.Sound;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>The one button-click sound of the game; a second copy destroys its own object.</summary>
public sealed class SoundUI : Behaviour
{
    static readonly RuntimeLocal<SoundUI?> registered = new();
    static SoundUI? instance { get => registered.Value; set => registered.Value = value; }

    public AudioClip? clipButton;

    public static SoundUI? Instance => instance is { IsDestroyed: false } ? instance : null;

    protected internal override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the click through the sound manager; with either missing, nothing.</summary>
    public static void OnClick_Button()
    {
        var ui = Instance;
        var sound = SoundManager.Instance;
        if (ui is null || sound is null) return;
        sound.PlaySound(ui.clipButton, 1f, null);
    }
}
