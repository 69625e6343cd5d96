using System.Collections;
using System.Numerics;
using JN.Utilities;
using VTool.Sound;
using Wheelcraft.Bike;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// A flag that waits for a bike of its own colour. When one's finish sensor enters it in Play, the
/// end point completes once, announces it and tells the level's end-point controller, which decides the win.
/// </summary>
public class EndPoint : Behaviour, ILevelPiece
{
    public const string MARIO_BIKE_NAME = "Bike_Mario";

    public LayerMask colliderLayerMask;
    public COLOR_TYPE colorType;
    public FlagAnimation? flag;
    public List<GameObject?> effects = new();
    public List<AudioClip?> finishClips = new();
    public List<AudioClip?> winMarioClips = new();
    public List<AudioClip?> winNormalClips = new();
    public Collider2D? myCollider;
    public bool isCompleted;

    LevelContext? placed;
    EndPointController? owner;

    public void Place(LevelContext context) => placed = context;

    /// <summary>The session this end point was handed (the running game's when it was made outside a level).</summary>
    IGameControl? Game => placed?.Game ?? LevelContext.RunningGame;

    public Vector2 Position => Transform.Position.XY();
    public bool IsCompleted => isCompleted;

    protected internal override void Awake() => myCollider = GetComponent<Collider2D>();

    /// <summary>Resets the end point for a new attempt, on behalf of <paramref name="controller"/>, which hears its finish.</summary>
    public void OnInit(EndPointController controller)
    {
        owner = controller;
        OnInit();
    }

    public void OnInit()
    {
        if (myCollider is not null) myCollider.Enabled = true;
        isCompleted = false;
        if (flag.IsAlive())
        {
            flag.SetSkin(colorType);
            flag.PlayIdle();
        }
        foreach (var e in effects) if (e.IsAlive()) e.SetActive(false);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (other is null || Game?.State != GameState.Play) return;
        if (!colliderLayerMask.Contains(other.GameObject.Layer)) return;
        var sensor = other.GameObject.GetComponent<BikeCheckWin>();
        if (sensor is not null && sensor.CheckWin(colorType)) Finish();
    }

    public void Finish()
    {
        if (myCollider is not null) myCollider.Enabled = false;
        isCompleted = true;
        PlayFinishSounds();
        SystemVariables.OnVibrate(50, 50);
        if (flag.IsAlive()) flag.PlayAction();
        foreach (var e in effects) if (e.IsAlive()) e.SetActive(true);
        EventDispatcher.Instance.Dispatch(EventName.EndPointFinish, colorType);
        // The controller that owns this end point decides the win; it does not listen on the global dispatcher.
        if (owner.IsAlive()) owner.UpdateStatus(EventName.EndPointFinish, colorType);
    }

    void PlayFinishSounds()
    {
        if (finishClips is null || finishClips.Count == 0) return;
        var clip = finishClips[GameRandom.Range(0, finishClips.Count)];
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, 1f, null);

        if (winMarioClips is null || winMarioClips.Count == 0 || winNormalClips is null || winNormalClips.Count == 0) return;
        SoundManager.Instance?.Background_Stop();
        var bike = Game?.BikeCurrent;
        var jingles = bike is not null && bike.name == MARIO_BIKE_NAME ? winMarioClips : winNormalClips;
        var jingle = jingles[GameRandom.Range(0, jingles.Count)];
        if (jingle is not null && IsActiveAndEnabled) StartCoroutine(IE_PlayJingle(jingle));
    }

    static IEnumerator IE_PlayJingle(AudioClip clip)
    {
        yield return new WaitForSeconds(0.2f);
        SoundManager.Instance?.PlaySound(clip, 0.6f, null);
    }
}
