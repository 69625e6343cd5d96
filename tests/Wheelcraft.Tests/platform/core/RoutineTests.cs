using System.Collections;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Core;

public class RoutineTests
{
    public sealed class Runner : Behaviour { }

    public static IEnumerable<object[]> Waits() => new[]
    {
        // wait name, time scale, resumes within 30 frames of 1/30 s?
        new object[] { "null", 1f, true },
        new object[] { "null", 0f, true },
        new object[] { "seconds", 1f, true },
        new object[] { "seconds", 0f, false },   // game time stands still
        new object[] { "realtime", 1f, true },
        new object[] { "realtime", 0f, true },   // real time runs on
        new object[] { "endOfFrame", 1f, true },
        new object[] { "endOfFrame", 0f, true },
        new object[] { "fixed", 1f, true },
        new object[] { "fixed", 0f, false },     // no physics steps at time scale 0
        new object[] { "until", 0f, true },
        new object[] { "nested", 1f, true },
        new object[] { "nested", 0f, false },
    };

    static object? Wait(string kind, Func<int> frame) => kind switch
    {
        "null" => null,
        "seconds" => new WaitForSeconds(0.5f),
        "realtime" => new WaitForSecondsRealtime(0.5f),
        "endOfFrame" => new WaitForEndOfFrame(),
        "fixed" => new WaitForFixedUpdate(),
        "until" => new WaitUntil(() => frame() >= 5),
        "nested" => Nested(),
        _ => throw new ArgumentException(kind),
    };

    static IEnumerator Nested()
    {
        yield return new WaitForSeconds(0.2f);
        yield return null;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Every_wait_honours_the_time_scale(string kind, float timeScale, bool resumes)
    {
        using var host = new HeadlessHost(frameTime: 1f / 30f);
        var r = new GameObject("r").AddComponent<Runner>();
        Time.TimeScale = timeScale;
        bool done = false;
        IEnumerator Routine()
        {
            yield return Wait(kind, () => Time.FrameCount);
            done = true;
        }
        r.StartCoroutine(Routine());
        Assert.False(done);   // no wait finishes inside StartCoroutine itself
        host.Step(30);
        Assert.Equal(resumes, done);
    }

    [Fact]
    public void Seconds_wait_resumes_on_the_first_frame_past_its_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        float resumedAt = -1;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.35f);
            resumedAt = Time.TimeSinceStart;
        }
        r.StartCoroutine(Routine());
        host.Step(10);
        Assert.Equal(0.4f, resumedAt, 3);
    }

    [Fact]
    public void Yield_null_started_during_update_resumes_next_frame_not_this_one()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var frames = new List<int>();
        IEnumerator Routine()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }
        host.Step();
        r.StartCoroutine(Routine());
        host.Step(2);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_stop_with_their_owner(string how)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Routine()
        {
            while (true) { ticks++; yield return null; }
        }
        r.StartCoroutine(Routine());
        host.Step(3);
        int before = ticks;
        switch (how)
        {
            case "disable": r.Enabled = false; break;
            case "deactivate": go.SetActive(false); break;
            case "destroy": EngineObject.Destroy(go); break;
        }
        host.Step(5);
        Assert.True(ticks <= before + 1, $"routine kept running: {before} -> {ticks}");
        if (how != "destroy")
        {
            r.Enabled = true; go.SetActive(true);
            host.Step(3);
            Assert.True(ticks <= before + 1);   // stopped routines do not come back
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_without_breaking_the_frame()
    {
        using var host = new HeadlessHost();
        using var log = new Support.LogCapture();
        var r = new GameObject("r").AddComponent<Runner>();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var co = r.StartCoroutine(Bad())!;
        host.Step(3);
        Assert.True(co.IsFinished);
        Assert.Single(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_ends()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var r = new GameObject("r").AddComponent<Runner>();
        var order = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.3f); order.Add("inner"); }
        IEnumerator Outer()
        {
            yield return r.StartCoroutine(Inner());
            order.Add("outer");
        }
        r.StartCoroutine(Outer());
        host.Step(6);
        Assert.Equal(new[] { "inner", "outer" }, order);
    }
}
