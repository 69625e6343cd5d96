using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Core;

/// <summary>The game stands still while its window is in the background and carries on as it was when it comes back.</summary>
public class BackgroundPauseTests
{
    sealed class PauseListener : Behaviour
    {
        public readonly List<bool> heard = new();
        protected internal override void OnApplicationPause(bool paused) => heard.Add(paused);
    }

    static AudioSource Playing(string name)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = new AudioClip(name, new short[5000], 1000);   // five seconds
        s.Play();
        return s;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]   // a slowed game comes back slowed
    public void In_the_background_time_stops_and_sounds_pause_then_both_come_back(float scale)
    {
        using var host = new HeadlessHost();
        var clock = host.Runtime.Clock;
        clock.TimeScale = scale;
        var music = Playing("music");
        var heldByGame = Playing("held");
        heldByGame.Pause();
        var listener = new GameObject("listener").AddComponent<PauseListener>();
        host.Step(3);

        host.Runtime.SetInBackground(true);
        float time = clock.Time, played = music.Time;
        host.Step(30);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(time, clock.Time);
        Assert.False(music.IsPlaying);
        Assert.Equal(played, music.Time);

        host.Runtime.SetInBackground(false);
        host.Step(3);
        Assert.Equal(scale, clock.TimeScale);
        Assert.True(clock.Time > time);
        Assert.True(music.IsPlaying && music.Time > played);
        Assert.False(heldByGame.IsPlaying);   // what the game had paused stays paused
        Assert.Equal(new[] { true, false }, listener.heard);
    }

    [Fact]
    public void What_the_game_changed_while_in_the_background_is_kept()
    {
        using var host = new HeadlessHost();
        var music = Playing("music");
        host.Runtime.SetInBackground(true);
        host.Runtime.SetInBackground(true);   // a second loss of focus changes nothing
        music.Stop();
        host.Runtime.Clock.TimeScale = 0.25f;   // a pause screen's own choice, say
        host.Runtime.SetInBackground(false);
        Assert.Equal(0.25f, host.Runtime.Clock.TimeScale);
        Assert.False(music.IsPlaying);
    }
}
