namespace Wheelcraft.Platform;

/// <summary>
/// A value that belongs to the running game rather than to the process: each runtime sees its own
/// copy, made from the initial value on first use and gone when that runtime is disposed, so a
/// new run never inherits what an earlier one left behind. Outside any runtime (plain unit tests,
/// command-line tools) reads give a fresh initial value and writes are dropped.
/// </summary>
public sealed class RuntimeLocal<T>
{
    readonly Func<T> initial;

    public RuntimeLocal(Func<T> initial) => this.initial = initial;

    public RuntimeLocal() : this(static () => default!) { }

    public T Value
    {
        get
        {
            var runtime = GameRuntime.CurrentOrNull;
            return runtime is null ? initial() : runtime.Local(this, initial);
        }
        set => GameRuntime.CurrentOrNull?.SetLocal(this, value);
    }
}
