/*
 * Runs the sound manager prefab in a headless host and checks its three outlets: pooled one-shot
 * effects, a single-clip channel and background music. The constructor instantiates a manager and
 * keeps its pool, which the tests inspect through the Idle and InUse lists. Time moves only when a
 * test steps the host, so clips are made a given number of frames long and tests step fewer or
 * more frames than that to look before or after the end. Warnings and errors are read from a log
 * capture that lives as long as the test.
 */
using VTool.Sound;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Toolkit.Sound;

/// <summary>The sound manager prefab from the game's content, run headless (silent audio with real timing).</summary>
public class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Shared by the host's frame time and the clip helper, so a clip of n frames ends after about
    /// n steps. Changing it in one place only would break the tests that count frames.
    /// </summary>
    const float Frame = 1f / 30f;

    readonly HeadlessHost host;
    readonly LogCapture log = new();
    readonly SoundManager manager;
    readonly SoundItemPooling pool;

    public SoundManagerTests()
    {
        GameComponents.RegisterAll();
        host = new HeadlessHost(frameTime: Frame);
        var template = Resources.Load("Managers/SoundManager");
        Assert.NotNull(template);
        manager = EngineObject.Instantiate(template!).GetComponent<SoundManager>()!;
        pool = manager.soundItemPooling!;
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    /// <summary>A silent clip lasting about <paramref name="frames"/> frames.</summary>
    static AudioClip Clip(string name, int frames) => new(name, new short[(int)(frames * Frame * 1000) + 1], 1000);

    /// <summary>Effect players made from the template, alive now (the template itself left out).</summary>
    int PlayerCount() =>
        pool.GetComponentsInChildren<SoundItem>(includeInactive: true).Count(i => !i.IsDestroyed && i != pool.prefabItem);

    // ---- manager ----

    [Fact]
    public void The_prefab_wires_a_live_manager_with_music_pool_and_single_clip_channel()
    {
        Assert.Same(manager, SoundManager.Instance);
        Assert.Same(manager.GetComponent<AudioSource>(), manager.BackgroundAudio);
        Assert.NotNull(manager.soundLoop?.audioSource);
        Assert.NotNull(pool.prefabItem?.AudioSource);
        Assert.Same(pool, pool.prefabItem!.soundItemPooling);
        Assert.False(pool.prefabItem.GameObject.ActiveSelf);
        Assert.Equal(20, pool.trashMax);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_destroying_the_live_one_clears_the_instance()
    {
        // The duplicate is gone after one step, and the first manager must remain the Instance
        // throughout.
        var second = EngineObject.Instantiate(Resources.Load("Managers/SoundManager")!);
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, SoundManager.Instance);

        EngineObject.Destroy(manager.GameObject);
        host.Step();
        Assert.Null(SoundManager.Instance);

        // With Instance cleared, a new manager registers itself during Instantiate; no step is
        // needed before the assertion.
        var third = EngineObject.Instantiate(Resources.Load("Managers/SoundManager")!).GetComponent<SoundManager>();
        Assert.Same(third, SoundManager.Instance);
    }

    // ---- one-shot effects ----

    [Fact]
    public void Play_sound_without_a_clip_calls_back_at_once_and_returns_none()
    {
        int calls = 0;
        // The callback runs inside PlaySound itself, so the count is already 1 before any frame
        // passes. The later steps prove it is not run a second time.
        Assert.Null(manager.PlaySound(null, 1f, () => calls++));
        Assert.Equal(1, calls);
        Assert.Equal(0, PlayerCount());
        host.Step(3);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_sound_with_nothing_to_play_on_calls_back_at_once_and_warns(bool poolWithoutTemplate)
    {
        // Two ways to be left without a player: a pool that has no template to copy, or a manager
        // that has no pool. Both must end in the same warning and an immediate callback, so a
        // caller waiting for the sound is not left hanging.
        if (poolWithoutTemplate) pool.prefabItem = null;
        else manager.soundItemPooling = null;
        int calls = 0;
        Assert.Null(manager.PlaySound(Clip("beep", 5), 1f, () => calls++));
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "SoundManager: no effect player for 'beep'" }, log.Warnings);
        host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_effect_plays_on_a_pooled_player_and_calls_back_once_after_it_is_back_in_the_pool()
    {
        var clip = Clip("beep", 5);
        int calls = 0;
        // Declared before the call because the callback refers to it. The callback runs in a later
        // step, by which time the assignment has been made.
        SoundItem? item = null;
        bool backInPoolWhenCalled = false;
        item = manager.PlaySound(clip, 0.7f, () =>
        {
            calls++;
            // Records the pool's state at the moment of the call. The player has to be idle,
            // inactive and out of InUse before the callback runs, otherwise a callback that plays
            // another sound could not reuse it.
            backInPoolWhenCalled = pool.Idle.Contains(item!) && !item!.GameObject.ActiveSelf && !pool.InUse.Contains(item);
        });
        Assert.NotNull(item);
        Assert.True(item!.IsPlay);
        Assert.False(item.IsComplete);
        Assert.Same(pool.Transform, item.Transform.Parent);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Same(clip, item.AudioSource!.Clip);
        Assert.Equal(0.7f, item.AudioSource.Volume);
        Assert.True(item.AudioSource.IsPlaying);

        item.Init(Clip("other", 60), 0.1f, () => calls += 100);   // started already: ignored
        Assert.Same(clip, item.AudioSource.Clip);
        Assert.Equal(0.7f, item.AudioSource.Volume);

        // Three steps fall short of the five-frame clip, so nothing may have been called yet; the
        // wait that follows allows ten more frames for the end.
        host.Step(3);
        Assert.Equal(0, calls);
        Assert.True(host.Until(() => calls > 0, 10));
        Assert.True(backInPoolWhenCalled);
        // A returned player lets go of its clip, so an idle player does not keep the audio
        // referenced.
        Assert.Null(item.AudioSource.Clip);
        host.Step(5);
        Assert.Equal(1, calls);

        // The idle player is reused rather than a new one made.
        var again = manager.PlaySound(clip, 1f, null);
        Assert.Same(item, again);
        Assert.Equal(1, PlayerCount());
    }

    [Fact]
    public void A_callback_that_plays_again_reuses_the_player_and_each_callback_runs_once()
    {
        var clip = Clip("tick", 2);
        var calls = new List<string>();
        SoundItem? second = null;
        var first = manager.PlaySound(clip, 1f, () =>
        {
            calls.Add("first");
            // Plays from inside the first callback. The first player is already idle by then, so
            // the same one is handed out again, and its new callback must survive the finishing of
            // the old sound.
            second = manager.PlaySound(clip, 1f, () => calls.Add("second"));
        });
        Assert.True(host.Until(() => calls.Count == 2, 20));
        host.Step(5);
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Same(first, second);
    }

    [Theory]
    [InlineData(20, 21, 20)]
    [InlineData(20, 5, 5)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 3, 0)]
    public void At_most_trash_max_idle_players_are_kept_and_further_finishing_ones_are_destroyed(int trashMax, int players, int keptIdle)
    {
        pool.trashMax = trashMax;
        var clip = Clip("pop", 2);
        int calls = 0;
        // All players start before any step, so none can be reused and each call makes a new one.
        // With a limit of 20 and 21 players, 20 stay idle and one is destroyed; with a limit of 0
        // none is kept.
        for (int i = 0; i < players; i++) Assert.NotNull(manager.PlaySound(clip, 1f, () => calls++));
        Assert.Equal(players, PlayerCount());

        Assert.True(host.Until(() => calls == players, 10));
        // One more frame lets destruction take effect before PlayerCount looks, and would also
        // expose a callback run twice.
        host.Step();
        Assert.Equal(players, calls);
        Assert.Equal(keptIdle, pool.Idle.Count);
        Assert.Empty(pool.InUse);
        Assert.Equal(keptIdle, PlayerCount());
    }

    [Fact]
    public void Stop_hands_the_player_back_without_its_callback_and_a_second_stop_does_nothing()
    {
        int calls = 0;
        var item = manager.PlaySound(Clip("long", 30), 1f, () => calls++)!;
        // Pitch and loop are moved off their defaults so that the reuse at the end can show they
        // are reset to 1 and false.
        item.Pitch = 1.5f;
        item.IsLoop = true;
        host.Step();
        item.Stop();
        Assert.False(item.IsPlay);
        Assert.Equal(new[] { item }, pool.Idle);
        Assert.False(item.GameObject.ActiveSelf);

        item.Stop();
        // Forty frames outlast the thirty-frame clip, so a callback still pending after Stop would
        // have run by now.
        host.Step(40);
        Assert.Equal(0, calls);
        Assert.Equal(new[] { item }, pool.Idle);

        // Reused, it plays as a fresh player would.
        Assert.Same(item, manager.PlaySound(Clip("next", 5), 1f, null));
        Assert.Equal(1f, item.Pitch);
        Assert.False(item.IsLoop);
    }

    [Fact]
    public void A_kept_player_stopped_or_handed_back_after_it_finished_is_listed_idle_once()
    {
        var clip = Clip("short", 1);
        var item = manager.PlaySound(clip, 1f, null)!;
        Assert.True(host.Until(() => pool.Idle.Contains(item), 10));
        item.Stop();
        Assert.Single(pool.Idle);
        pool.DestroyItem(item);
        Assert.Single(pool.Idle);

        // Two plays in a row must get different players. Had the finished player been listed idle
        // twice, both calls would have received the same one and the second sound would have cut
        // off the first.
        var a = manager.PlaySound(clip, 1f, null);
        var b = manager.PlaySound(clip, 1f, null);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void A_player_the_pool_did_not_hand_out_is_taken_in_when_it_finishes()
    {
        // A copy made outside the pool still names it, so it goes there when it ends.
        var outsider = EngineObject.Instantiate(pool.prefabItem!);
        // The template is kept inactive, so its copy has to be switched on by hand here, a step
        // the pool takes care of for players it hands out.
        outsider.GameObject.SetActive(true);
        int calls = 0;
        outsider.Init(Clip("beep", 1), 1f, () => calls++);
        Assert.True(host.Until(() => calls == 1, 10));
        Assert.Equal(new[] { outsider }, pool.Idle);
        Assert.Same(pool.Transform, outsider.Transform.Parent);
        Assert.False(outsider.GameObject.ActiveSelf);
        Assert.Same(outsider, manager.PlaySound(Clip("again", 5), 1f, null));
    }

    [Fact]
    public void A_player_without_an_audio_source_finishes_on_the_next_frame()
    {
        var bare = new GameObject("Bare Pool").AddComponent<SoundItemPooling>();
        var template = new GameObject("Bare Item");
        template.Transform.SetParent(bare.Transform);
        template.SetActive(false);
        var templateItem = template.AddComponent<SoundItem>();
        templateItem.soundItemPooling = bare;
        bare.prefabItem = templateItem;
        // Swaps the manager's pool for one whose template has no AudioSource, so PlaySound still
        // finds a player but has nothing to hear it on.
        manager.soundItemPooling = bare;

        int calls = 0;
        var item = manager.PlaySound(Clip("beep", 10), 1f, () => calls++);
        Assert.NotNull(item);
        Assert.Null(item!.AudioSource);
        // Without a source the player counts as complete at once, yet its callback waits for the
        // next step. The caller therefore has the returned item in hand before the callback runs.
        Assert.True(item.IsComplete);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Contains(item, bare.Idle);
    }

    [Fact]
    public void A_paused_player_is_not_recycled_and_finishes_after_resuming()
    {
        int calls = 0;
        var item = manager.PlaySound(Clip("jingle", 6), 1f, () => calls++)!;
        host.Step(2);
        item.Pause(true);
        Assert.False(item.IsPlay);
        Assert.False(item.AudioSource!.IsPlaying);
        // Thirty frames are well past the six-frame clip. A paused source reports that it is not
        // playing, just as a finished one does, and the pool must not take the one for the other.
        host.Step(30);
        Assert.Equal(0, calls);
        Assert.Contains(item, pool.InUse);

        item.Pause(false);
        Assert.True(item.IsPlay);
        Assert.True(item.AudioSource.IsPlaying);
        // Two frames before the pause and two after make about four of six, so the clip is not
        // over yet.
        host.Step(2);
        Assert.Equal(0, calls);   // it resumed where it was, not from the end
        Assert.True(host.Until(() => calls == 1, 10));
        item.Pause(false);   // back in the pool: nothing to resume
        Assert.False(item.IsPlay);
    }

    [Fact]
    public void Muting_effects_mutes_players_in_use_idle_ones_and_those_made_later()
    {
        var clip = Clip("fx", 60);
        var idle = manager.PlaySound(Clip("blip", 1), 1f, null)!;
        Assert.True(host.Until(() => pool.Idle.Contains(idle), 10));
        var playing = manager.PlaySound(clip, 1f, null)!;   // takes the idle one
        // The long effect has taken the only idle player, so this short one runs on a second
        // player. When it ends there is one player in use and one idle, the two states muting has
        // to reach.
        var idleAgain = manager.PlaySound(Clip("blip", 1), 1f, null)!;
        Assert.True(host.Until(() => pool.Idle.Contains(idleAgain), 10));

        manager.SoundMute = true;
        Assert.True(manager.SoundMute);
        Assert.True(playing.Mute);
        Assert.True(idleAgain.Mute);
        // The template is muted as well, so players copied from it later start out muted.
        Assert.True(pool.prefabItem!.Mute);

        var reused = manager.PlaySound(clip, 1f, null)!;
        // The previous call emptied the idle list, so this player has to be newly made from the
        // template.
        var fresh = manager.PlaySound(clip, 1f, null)!;
        Assert.Same(idleAgain, reused);
        Assert.True(reused.Mute);
        Assert.True(fresh.Mute);

        manager.SoundMute = false;
        Assert.False(playing.Mute || reused.Mute || fresh.Mute || manager.SoundMute);
        Assert.False(manager.PlaySound(clip, 1f, null)!.Mute);
    }

    // ---- single-clip channel ----

    [Fact]
    public void The_single_clip_channel_replaces_its_clip_and_stops()
    {
        var source = manager.soundLoop!.audioSource!;
        var a = Clip("a", 60);
        var b = Clip("b", 60);
        // Looping is switched on first so that the assertion below proves PlaySound turns it off.
        // The two-argument PlaySound uses this channel, while the one that takes a callback uses
        // the pool.
        source.Loop = true;
        manager.PlaySound(a, 0.3f);
        Assert.Same(a, source.Clip);
        Assert.Equal(0.3f, source.Volume);
        Assert.False(source.Loop);
        Assert.True(source.IsPlaying);

        manager.PlaySound(null, 1f);   // no clip: the current one plays on
        Assert.Same(a, source.Clip);

        manager.PlaySound(b, 0.8f);
        Assert.Same(b, source.Clip);
        Assert.True(source.IsPlaying);
        manager.StopSound();
        Assert.False(source.IsPlaying);
    }

    // ---- music ----

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void Music_volume_is_clamped(float set, float expected)
    {
        // Values outside 0 to 1 are pulled to the nearer end: 1.5 reads back as 1 and -0.2 as 0,
        // both from the property and from the audio source.
        manager.MusicVolume = set;
        Assert.Equal(expected, manager.MusicVolume, 5);
        Assert.Equal(expected, manager.BackgroundAudio!.Volume, 5);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_sub_track_replaces_the_music_and_ending_it_restores_clip_and_volume_from_the_start(float subVolume, float heard)
    {
        var theme = Clip("theme", 300);
        var shop = Clip("shop", 300);
        manager.Background_Play(theme);
        Assert.Contains("play music: theme", log.Lines);
        // Differs from every sub-track volume in the data, so reading 0.4 after the sub-track ends
        // can only mean it was restored.
        manager.MusicVolume = 0.4f;
        host.Step(10);

        manager.Background_StarSub(shop, subVolume);
        var music = manager.BackgroundAudio!;
        Assert.Same(shop, manager.ClipMusic);
        Assert.Equal(heard, music.Volume, 5);
        Assert.True(manager.IsMusicPlay);
        host.Step(10);

        manager.Background_EndSub();
        Assert.Same(theme, manager.ClipMusic);
        Assert.Equal(0.4f, manager.MusicVolume, 5);
        Assert.True(manager.IsMusicPlay);
        // The theme had played for ten frames before the sub-track, so a time of 0 shows it starts
        // over and does not resume.
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void Ending_a_sub_track_before_any_volume_was_set_keeps_the_authored_volume()
    {
        // The live manager has to go first, because a second one would destroy itself.
        EngineObject.Destroy(manager.GameObject);
        host.Step();
        var template = Resources.Load("Managers/SoundManager")!;
        // Set on the template before instantiating, so 0.6 is the volume the new manager starts
        // with. MusicVolume is never assigned here, so ending the sub-track has to restore the
        // source's own volume, not the sub-track's 0.2.
        template.GetComponent<AudioSource>()!.Volume = 0.6f;
        var authored = EngineObject.Instantiate(template).GetComponent<SoundManager>()!;

        authored.Background_Play(Clip("theme", 300));
        authored.Background_StarSub(Clip("shop", 300), 0.2f);
        authored.Background_EndSub();
        Assert.Equal(0.6f, authored.MusicVolume, 5);
    }

    [Fact]
    public void Pause_and_unpause_act_only_when_they_change_something()
    {
        var music = manager.BackgroundAudio!;
        manager.Background_Pause();   // stopped: nothing to pause
        manager.Background_Unpause(); // stopped is not paused: it stays stopped
        Assert.False(manager.IsMusicPlay);

        manager.Background_Play(Clip("theme", 300));
        host.Step(6);
        // Serves as the reference for the rest of the test: unpausing while playing must not
        // restart the music, and six frames of pause must not advance it.
        float at = music.Time;
        Assert.True(at > 0);
        manager.Background_Unpause(); // playing: no restart
        Assert.Equal(at, music.Time);

        manager.Background_Pause();
        host.Step(6);
        Assert.False(manager.IsMusicPlay);
        Assert.Equal(at, music.Time);
        manager.Background_Unpause();
        Assert.True(manager.IsMusicPlay);
        Assert.Equal(at, music.Time);

        manager.Background_Stop();
        Assert.False(manager.IsMusicPlay);
    }

    [Fact]
    public void Music_loop_and_mute_pass_through_to_the_music_source()
    {
        manager.isMusicLoop = false;
        Assert.False(manager.BackgroundAudio!.Loop);
        manager.isMusicLoop = true;
        Assert.True(manager.BackgroundAudio.Loop);
        manager.MusicMute = true;
        Assert.True(manager.BackgroundAudio.Mute);
        Assert.False(manager.SoundMute);   // music and effects mute separately
    }
}
