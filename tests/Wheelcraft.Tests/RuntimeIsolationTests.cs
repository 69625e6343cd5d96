/*
 * Checks that static state does not leak from one runtime into the next within a process. Each
 * entry in Cases holds two actions: the first leaves something behind in one host, the second
 * looks for it in a fresh host. The single theory runs them in that order and disposes the first
 * host before it creates the second. Leftover callbacks show themselves by raising the shared
 * counter.
 */
using Core;
using JN.Utilities;
using VTool.Sound;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Data;
using Wheelcraft.Tests.Toolkit.Singletons;
using PersistedTimer = Core.Timer.Timer;

namespace Wheelcraft.Tests;

/// <summary>A runtime disposed and a new one started in the same process: the second sees nothing of the first.</summary>
public class RuntimeIsolationTests
{
    /// <summary>A generator that answers the same number for ever, to tell whether a later run still uses it.</summary>
    sealed class StuckRandom : Random
    {
        /// <summary>
        /// Sample is overridden along with NextDouble because base methods such as Next(int) draw
        /// through it.
        /// </summary>
        public override double NextDouble() => 0.25;
        protected override double Sample() => 0.25;
    }

    /// <summary>What the first run leaves behind, and what the second run must not see of it.</summary>
    sealed record Case(Action<HeadlessHost> FirstRun, Action<HeadlessHost> SecondRun);

    /// <summary>
    /// Raised by callbacks planted in a first run and read in the second. Being static it outlives
    /// both hosts, so the theory sets it to zero before each case.
    /// </summary>
    static int counted;

    static readonly Dictionary<string, Case> Cases = new()
    {
        ["objects, cameras and renderers"] = new(
            first =>
            {
                // The tag is what lets Camera.Main find this camera. The check after the step
                // proves the leftover really existed, without which the nulls in the second run
                // would mean nothing.
                new GameObject("Leftover") { Tag = "MainCamera" }.AddComponent<Camera>();
                new GameObject("Sprite").AddComponent<SpriteRenderer>();
                first.Step();
                Assert.NotNull(Camera.Main);
            },
            second =>
            {
                Assert.Empty(second.Runtime.Scene.RootObjects);
                Assert.Null(GameObject.Find("Leftover"));
                Assert.Null(Camera.Main);
                Assert.Empty(Renderer.Live);
            }),

        ["dispatcher listeners"] = new(
            first =>
            {
                EventDispatcher.Instance.AddListener(EventName.EndPointFinish, (_, _) => counted++, 0);
                EventDispatcher.Instance.Paused = true;
            },
            second =>
            {
                Assert.False(EventDispatcher.Instance.Paused);
                EventDispatcher.Instance.Dispatch(EventName.EndPointFinish, null);
                Assert.Equal(0, counted);
            }),

        ["scheduler events and timers"] = new(
            first =>
            {
                Sheduler.CreateOnStartup();
                Sheduler.OnUpdate += () => counted++;
                first.Step();
                // The handler may rightly have counted during the step above, so counting starts
                // afresh here. No step follows the timer's start, which leaves any later call to
                // show up in the second run.
                counted = 0;
                new PersistedTimer("leftover").Start(0, () => counted++);
            },
            second =>
            {
                Assert.Null(Sheduler.instance);
                Assert.False(Sheduler.IsGameStarted);
                // A new scheduler is created and stepped to give leftover handlers and timers a
                // chance to fire; without it a count of 0 would prove little.
                Sheduler.CreateOnStartup();
                second.Step(3);
                Assert.True(Sheduler.IsGameStarted);
                Assert.Equal(0, counted);
            }),

        ["level record receiver"] = new(
            _ => DataGame.LevelRecordReceiver = _ => counted++,
            _ => Assert.Null(DataGame.LevelRecordReceiver)),

        ["managers and single-instance components"] = new(
            first =>
            {
                new DataFixture(2);
                new GameObject("Sound").AddComponent<SoundManager>();
                new GameObject("One").AddComponent<OneOfAKind>();
                first.Step();
                Assert.NotNull(DataManager.Instance);
            },
            second =>
            {
                // These checks must come before the new fixture is built, because that registers
                // instances of its own.
                Assert.Null(DataManager.Instance);
                Assert.Null(DataSetting.Instance);
                Assert.Null(DataGame.Instance);
                Assert.Null(DataUser.Instance);
                Assert.Null(SoundManager.Instance);
                Assert.Null(OneOfAKind.Instance);
                // The new run's own components register instead of being refused as second copies.
                var data = new DataFixture(2);
                var sound = new GameObject("Sound").AddComponent<SoundManager>();
                second.Step();
                Assert.Same(data.Manager, DataManager.Instance);
                Assert.Same(data.Game, DataGame.Instance);
                Assert.Same(sound, SoundManager.Instance);
            }),

        ["random source"] = new(
            _ => GameRandom.Use(new StuckRandom()),
            _ => Assert.Contains(Enumerable.Range(0, 3).Select(_ => GameRandom.Value), v => v != 0.25f)),
    };

    /// <summary>
    /// The theory receives only the case name and looks up the actions itself, so each test is
    /// listed under a readable text instead of a pair of delegates.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_new_runtime_starts_from_nothing_the_previous_one_left(string name)
    {
        counted = 0;
        var c = Cases[name];
        // The using statement ends on this line, so the first host is disposed before the second
        // is constructed. Overlapping them would test something else.
        using (var first = new HeadlessHost()) c.FirstRun(first);
        // The null seed is passed explicitly, so the random source case does not rest on a seed
        // chosen by the test.
        using (var second = new HeadlessHost(seed: null)) c.SecondRun(second);
    }
}
