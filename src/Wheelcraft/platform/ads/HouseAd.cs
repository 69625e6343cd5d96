namespace Wheelcraft.Platform;

/// <summary>One of our own adverts the stand-in networks fill with: a headline, a line under it, and art paths under content.</summary>
public sealed record HouseAd(string Title, string Line, string Icon, string Background);
