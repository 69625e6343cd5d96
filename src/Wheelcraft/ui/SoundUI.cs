using VTool.Sound;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>The one button-click sound of the game; a second copy destroys its own object.</summary>
public sealed class SoundUI : Behaviour
{
    public AudioClip? clipButton;

    /// <summary>The live click sound of the running game (one of its services), or none.</summary>
    public static SoundUI? Instance => GameRuntime.CurrentOrNull?.TryService<SoundUI>() is { IsDestroyed: false } s ? s : null;

    protected internal override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        GameRuntime.CurrentOrNull?.SetService(this);
    }

    protected internal override void OnDestroy() => GameRuntime.CurrentOrNull?.RemoveService(this);

    /// <summary>Plays the click through the sound manager; with either missing, nothing.</summary>
    public static void OnClick_Button()
    {
        var ui = Instance;
        var sound = SoundManager.Instance;
        if (ui is null || sound is null) return;
        sound.PlaySound(ui.clipButton, 1f, null);
    }
}
