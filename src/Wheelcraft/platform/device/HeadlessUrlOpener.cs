namespace Wheelcraft.Platform;

/// <summary>Without a desktop nothing is opened: the address is logged and remembered (tests read it).</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        opened.Add(url);
        Debug.Log($"OpenUrl (headless, not shown): {DeviceService.Printable(url)}");
        return true;
    }
}
