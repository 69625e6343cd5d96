using System.Runtime.ExceptionServices;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// Runs hostile-content work on its own thread (an ordinary thread's stack, smaller than the test
/// runner's) and fails the test when it has not finished in time, so a regression that hangs or
/// explodes fails fast instead of stalling the run. The limit is a hang guard, not a speed target.
/// </summary>
public static class Bounded
{
    public const int DefaultSeconds = 10;

    public static T Run<T>(Func<T> work, int seconds = DefaultSeconds)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = "bounded test work" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(seconds)))
            Assert.Fail($"the work did not finish within {seconds} s (it would hang a run)");
        failure?.Throw();
        return result;
    }

    public static void Run(Action work, int seconds = DefaultSeconds) => Run(() => { work(); return 0; }, seconds);
}
