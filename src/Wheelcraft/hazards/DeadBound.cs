using Wheelcraft.Bike;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.Hazards;

/// <summary>
/// A zone a bike must not enter: something on <see cref="colliderLayer"/> with the tag
/// <see cref="tagCollider"/> entering its trigger during Play loses the level, as long as the
/// player's bike is still alive (a wreck rolling in after an explosion reports nothing more).
/// </summary>
public class DeadBound : Behaviour, ILevelPiece
{
    LevelContext? placed;

    public void Place(LevelContext context) => placed = context;

    public LayerMask colliderLayer;
    public string tagCollider = "";

    protected internal override void Awake()
    {
        if (string.IsNullOrEmpty(tagCollider)) HazardContent.Report(this, "no tag to look for is set (tagCollider); it never fires");
        if (GetComponent<Collider2D>() is null && GetComponent<Rigidbody2D>() is null) HazardContent.Report(this, "has no collider; it never fires");
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        var game = placed?.Game ?? LevelContext.RunningGame;
        if (!other.IsAlive() || game is null || game.State != GameState.Play) return;
        if (!colliderLayer.Contains(other.GameObject.Layer)) return;
        if (string.IsNullOrEmpty(tagCollider) || !other.CompareTag(tagCollider)) return;
        if (!game.IsPlayerBikeRiding) return;
        SystemVariables.OnVibrate(50, 50);
        // Drawn as spikes: the bike that rode into them is what the player is shown.
        game.OnGameFailure(FailureType.OutOfRange, other.GetComponentInParent<BikeControl>()?.GameObject ?? other.GameObject, FailureReasons.Crashed);
    }
}
