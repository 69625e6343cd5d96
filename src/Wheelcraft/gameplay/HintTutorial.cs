using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// Shows its level's hint without being bought, once the level has started, and takes it away when
/// the stroke is done: a first level teaches itself by a hand drawing the stroke.
/// </summary>
public class HintTutorial : ItemGamePlay
{
    LevelController? level;
    bool shown;

    protected internal override void Awake() => level = GameObject.GetComponentInParent<LevelController>();

    // The level's start-up hides the hint, so it is shown only once this attempt's level is ready.
    protected internal override void Update()
    {
        if (shown || level is null) return;
        if (!level.IsStartedUp || Game?.State != GameState.None) return;
        shown = true;
        level.ShowHint();
    }

    public override void OnDrawCompleted()
    {
        shown = true;
        level?.hint?.Hide();
    }
}
