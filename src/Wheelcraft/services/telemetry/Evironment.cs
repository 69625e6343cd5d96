namespace QLNetWork;

/// <summary>The environment named in remote-configuration requests (spelled as the publisher's API spells it).</summary>
public enum Evironment
{
    RELEASED = 0,
    DEV = 1,
}
