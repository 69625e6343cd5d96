using System.Security.Cryptography;

namespace Wheelcraft.Platform;

/// <summary>
/// The push-messaging SDK's stand-in. No push service reaches a desktop game, so messages arrive only
/// through <see cref="Inject"/> (the developer panel's test message); each is written to the event log
/// and handed to the subscribers on the game loop. A registration token is made once per run.
/// </summary>
public sealed class PushMessaging
{
    readonly GameRuntime runtime;
    readonly string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
    Action<string>? tokenReceived;

    public static PushMessaging Current => GameRuntime.Current.Service(static rt => new PushMessaging(rt));

    PushMessaging(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>When set, a new token subscriber is told the token at the start of the next frame.</summary>
    public bool TokenRegistrationOnInitEnabled { get; set; }

    public event Action<string>? TokenReceived
    {
        add
        {
            tokenReceived += value;
            if (TokenRegistrationOnInitEnabled && value is not null) runtime.Post(() => value(token));
        }
        remove => tokenReceived -= value;
    }

    public event Action<PushMessage>? MessageReceived;

    /// <summary>Delivers a message as if the push service had sent it (at the start of the next frame).</summary>
    public void Inject(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var values = new List<EventParameter> { new("title", message.Title), new("body", message.Body), new("from", message.From), new("link", message.Link) };
        foreach (var (k, v) in message.Data) values.Add(new("data." + k, v));
        EventLog.Current.Write("push", "message_received", values);
        runtime.Post(() => MessageReceived?.Invoke(message));
    }
}

/// <summary>The one call the developer panel needs: a test push message.</summary>
public static class Push
{
    public static void Inject(PushMessage message) => PushMessaging.Current.Inject(message);

    /// <summary>A notification with a title and body, from "developer panel".</summary>
    public static void InjectTest(string title, string body) =>
        Inject(new PushMessage { Title = title, Body = body, From = "developer panel" });
}
