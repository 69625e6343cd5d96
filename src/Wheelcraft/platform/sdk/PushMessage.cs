namespace Wheelcraft.Platform;

/// <summary>A push message as the messaging layer delivers it. A message without a notification part has null <see cref="Title"/> and <see cref="Body"/>.</summary>
public sealed class PushMessage
{
    public bool HasNotification => Title is not null || Body is not null;
    public string? Title { get; init; }
    public string? Body { get; init; }
    public string From { get; init; } = "";
    public string? Link { get; init; }
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
