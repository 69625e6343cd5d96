namespace Wheelcraft.Tests.Support;

/// <summary>
/// A test that opens the game's window under Xvfb. It is skipped where Xvfb (or, with
/// <see cref="NeedsPointer"/>, xdotool) is not installed; where it is installed but will not
/// start, the test fails and says why.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The test drives the pointer with xdotool.</summary>
    public bool NeedsPointer { get; set; }

    /// <summary>The test captures the display with ImageMagick's import.</summary>
    public bool NeedsScreenCapture { get; set; }

    /// <summary>The test puts text on the display's clipboard with xclip, as another program would.</summary>
    public bool NeedsClipboardTool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WindowTools.MissingReason(NeedsPointer, NeedsScreenCapture)
            ?? (NeedsClipboardTool && XvfbDisplay.FindTool("xclip") is null ? "xclip is not installed: clipboard tests need it" : null);
        set => base.Skip = value;
    }
}

/// <summary>A table of window cases, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public bool NeedsPointer { get; set; }
    public bool NeedsScreenCapture { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WindowTools.MissingReason(NeedsPointer, NeedsScreenCapture);
        set => base.Skip = value;
    }
}

static class WindowTools
{
    /// <summary>Why a window test cannot run here, or null.</summary>
    public static string? MissingReason(bool needsPointer, bool needsScreenCapture)
    {
        if (!XvfbDisplay.IsInstalled) return "Xvfb is not installed: window tests need it";
        if (needsPointer && !WindowPointer.IsInstalled) return "xdotool is not installed: pointer tests need it";
        if (needsScreenCapture && !WindowPointer.CanCaptureScreen) return "ImageMagick's import is not installed: screen capture tests need it";
        return null;
    }
}
