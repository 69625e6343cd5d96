namespace Wheelcraft.Services;

/// <summary>Outcome of a level attempt as reported; the name travels as lower-case text.</summary>
public enum PassLevelStatus
{
    None = 0,
    Fail = 1,
    Pass = 2,
    FailAfterPassed = 3,
    Repass = 4,
}
