/*
 * Runs two headless hosts one after the other in one process and checks that nothing static
 * carries over. Cases pairs a first run, which leaves something behind, with a second run, which
 * looks for it; the theory at the end picks a pair by name and runs each half in its own host. The
 * larger test plays a level instead, and uses NamedSingletons and ServiceOf to compare instances
 * and services across the two runs. The static fields counted and leftovers carry evidence from
 * the first half to the second.
 */
using System.Reflection;
using Core;
using JN.Utilities;
using VTool.Sound;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Data;
using Wheelcraft.Tests.Support;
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
        /// Both methods are overridden so that a draw through either gives 0.25. That number is
        /// exact as a float too, so the random case can compare with 0.25f; one differing draw out
        /// of three proves the source was replaced.
        /// </summary>
        public override double NextDouble() => 0.25;
        protected override double Sample() => 0.25;
    }

    /// <summary>What the first run leaves behind, and what the second run must not see of it.</summary>
    sealed record Case(Action<HeadlessHost> FirstRun, Action<HeadlessHost> SecondRun);

    /// <summary>
    /// Static so that a callback left by the first run can still raise it during the second. The
    /// theory sets it to zero before each case.
    /// </summary>
    static int counted;
    /// <summary>
    /// Keeps the first run's objects referenced so the second can compare identities; only the
    /// publisher case fills and reads it.
    /// </summary>
    static object[]? leftovers;

    static readonly Dictionary<string, Case> Cases = new()
    {
        ["objects, cameras and renderers"] = new(
            first =>
            {
                new GameObject("Leftover") { Tag = "MainCamera" }.AddComponent<Camera>();
                new GameObject("Sprite").AddComponent<SpriteRenderer>();
                first.Step();
                // Proves there was a main camera to leave behind; otherwise the null check in the
                // second run would mean nothing.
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
                // Checked before dispatching, because a dispatcher still paused could hide a
                // leftover listener.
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
                // The step above may already have raised the count through OnUpdate, so it is
                // cleared before the handover.
                counted = 0;
                // Started after this run's last step with a time of 0, so a surviving timer would
                // be due as soon as a later run ticks.
                new PersistedTimer("leftover").Start(0, () => counted++);
            },
            second =>
            {
                // Must come before CreateOnStartup, which makes the new run's own scheduler.
                Assert.Null(Sheduler.instance);
                Assert.False(Sheduler.IsGameStarted);
                Sheduler.CreateOnStartup();
                // These steps give a leftover update handler or timer its chance to raise the
                // count.
                second.Step(3);
                Assert.True(Sheduler.IsGameStarted);
                Assert.Equal(0, counted);
            }),

        ["managers and single-instance components"] = new(
            first =>
            {
                // Constructed for its side effect: it brings the data managers to life, as the
                // last assertion here confirms.
                new DataFixture(2);
                new GameObject("Sound").AddComponent<SoundManager>();
                new GameObject("One").AddComponent<OneOfAKind>();
                first.Step();
                Assert.NotNull(DataManager.Instance);
            },
            second =>
            {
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

        ["rate and push counters"] = new(
            _ =>
            {
                Wheelcraft.UI.RateController.CheckShow(5, 3, 10);
                // Shows that the counter really left 0, so finding 0 in the second run proves a
                // reset.
                Assert.Equal(1, Wheelcraft.UI.RateController.LevelShowRate);
                Wheelcraft.UI.PushController.IsWaitingRate = true;
            },
            _ =>
            {
                Assert.Equal(0, Wheelcraft.UI.RateController.LevelShowRate);
                Assert.False(Wheelcraft.UI.PushController.IsWaitingRate);
            }),

        ["publisher instances made on first use"] = new(
            first =>
            {
                // Reading each Instance creates it. The second run must list the three in the same
                // order, since the arrays are paired by position.
                leftovers = new object[] { QLNetWork.NetManager.Instance, QLNetWork.NetMonobehavior.Instance, QuillorySDK.QuillorySDKManager.Instance };
                QLNetWork.NetManager.Instance.country = "XX";
            },
            second =>
            {
                var fresh = new object[] { QLNetWork.NetManager.Instance, QLNetWork.NetMonobehavior.Instance, QuillorySDK.QuillorySDKManager.Instance };
                Assert.All(fresh.Zip(leftovers!), p => Assert.NotSame(p.Second, p.First));
                // A second sign beside identity: the "XX" written by the first run is gone and the
                // starting value is back.
                Assert.Equal("EN", QLNetWork.NetManager.Instance.country);
            }),

        ["random source"] = new(
            _ => GameRandom.Use(new StuckRandom()),
            _ => Assert.Contains(Enumerable.Range(0, 3).Select(_ => GameRandom.Value), v => v != 0.25f)),
    };

    /// <summary>Every named single instance of the game: a static Instance (or instance, current) answering its own type.</summary>
    static List<(string name, Func<object?> read)> NamedSingletons()
    {
        // FlattenHierarchy also finds a static Instance inherited from a base class, which a plain
        // static lookup on the derived type would miss.
        const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        var list = new List<(string, Func<object?>)>();
        foreach (var type in typeof(GameBoot).Assembly.GetTypes())
        {
            // Abstract classes are skipped, but a static class is both abstract and sealed to
            // reflection and goes on to the property test. Open generic types are skipped because
            // their static properties cannot be read.
            if (type.IsAbstract && !type.IsSealed || type.ContainsGenericParameters) continue;
            foreach (var name in new[] { "Instance", "instance", "current" })
            {
                var p = type.GetProperty(name, Statics);
                // Accepts a property typed as the class itself, a base or an interface of it; a
                // "current" returning some unrelated type is passed over.
                if (p is null || p.GetIndexParameters().Length > 0 || !p.PropertyType.IsAssignableFrom(type)) continue;
                // The window library's own game object is not ours to keep.
                if (p.DeclaringType?.Assembly != type.Assembly) continue;
                // The dispatcher makes itself on first read; its own case above shows a new run gets a new one.
                if (type == typeof(EventDispatcher)) continue;
                // So do the publisher's; their case above shows the same.
                if (type == typeof(QLNetWork.NetManager) || type == typeof(QLNetWork.NetMonobehavior) || type == typeof(QuillorySDK.QuillorySDKManager)) continue;
                // Stores a reader instead of a value, so the same list can be evaluated in both
                // runs.
                list.Add((type.Name + "." + name, () => p.GetValue(null)));
            }
        }
        return list;
    }

    /// <summary>
    /// A whole game played for a while, with every named single instance alive and its services in
    /// use: the next run finds none of those instances and none of those services.
    /// </summary>
    [Fact]
    public void A_new_runtime_finds_no_named_instance_or_service_of_the_previous_game()
    {
        var named = NamedSingletons();
        // Guards against a reflection filter that matches nothing, which would let the later
        // checks pass empty.
        Assert.Contains(named, n => n.name == "GameController.Instance");
        var services = new List<(Type type, object service)>();
        using (var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel).Ads(FixtureContent.NoAdverts)))
        {
            // These components are added by hand so that every listed instance exists during the
            // first run.
            new GameObject("Facade").AddComponent<HX_Interface>();
            new GameObject("Publisher").AddComponent<Cloud_Analytics>().GameObject.AddComponent<HX_PushMoreGames>();
            s.Draw(new(-4, 0.2f), new(0, 0.2f), new(4, 0.2f));
            s.Step(5);
            var absent = named.Where(n => n.read() is null).Select(n => n.name).ToList();
            Assert.True(absent.Count == 0, "the first run should make every named instance, so the check means something; missing: " + string.Join(", ", absent));
            // Collected while the first runtime is alive; the references outlast its disposal for
            // the comparison below.
            foreach (var type in s.Host.Runtime.ServiceTypes) services.Add((type, ServiceOf(s.Host.Runtime, type)!));
        }
        using var second = new HeadlessHost(seed: null);
        var left = named.Where(n => n.read() is not null).Select(n => n.name).ToList();
        Assert.True(left.Count == 0, "named instances the new run still sees: " + string.Join(", ", left));
        // The new run may have a service of the same type; only the very same object counts as
        // inherited.
        var inherited = services.Where(x => ReferenceEquals(ServiceOf(second.Runtime, x.type), x.service)).Select(x => x.type.Name).ToList();
        Assert.True(inherited.Count == 0, "services the new run inherited: " + string.Join(", ", inherited));
        Assert.Contains(services, x => x.type == typeof(GameController));
    }

    /// <summary>
    /// TryService is generic and the type is known only at run time, so the call is built by
    /// reflection.
    /// </summary>
    static object? ServiceOf(GameRuntime runtime, Type type) =>
        typeof(GameRuntime).GetMethod(nameof(GameRuntime.TryService))!.MakeGenericMethod(type).Invoke(runtime, null);

    /// <summary>
    /// Built on each read, so it does not depend on the order in which static fields are
    /// initialised.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_new_runtime_starts_from_nothing_the_previous_one_left(string name)
    {
        counted = 0;
        var c = Cases[name];
        // The first host is disposed at the end of this statement, before the second is created;
        // overlapping them would defeat the test.
        using (var first = new HeadlessHost()) c.FirstRun(first);
        using (var second = new HeadlessHost(seed: null)) c.SecondRun(second);
    }
}
