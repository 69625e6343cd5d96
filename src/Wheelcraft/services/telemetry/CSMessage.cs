using Wheelcraft.Platform;

namespace QLNetWork;

/// <summary>A message of the logger protocol. Its public fields are its JSON body (see <see cref="MessageJson"/>).</summary>
[Serializable]
public abstract class CSMessage : IMessage
{
    /// <summary>Milliseconds from 1970-01-01 00:00 to the device's local date and time when the message was made (local wall clock, not UTC).</summary>
    public long clientTime;

    protected CSMessage() => clientTime = LocalMilliseconds(DateTimeOffset.Now);

    public abstract string GetEvent();

    /// <summary>The local wall-clock time of <paramref name="now"/> as milliseconds since 1970-01-01 00:00, truncated.</summary>
    public static long LocalMilliseconds(DateTimeOffset now) =>
        (now.DateTime.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    public string ToJson() => MessageJson.Write(this);

    /// <summary>Posts to the logger (<paramref name="isImportant"/> is not used: nothing is queued either way).</summary>
    public void Send(bool isImportant) => NetManager.Instance.Send(this);

    public void Send(string _url, bool _isRequiredHeader) => NetManager.Instance.Send(_url, _isRequiredHeader, this);

    public void Send(string _url, bool _isRequiredHeader, WebCallback webCallback) => NetManager.Instance.Send(_url, _isRequiredHeader, this, webCallback);

    /// <summary>MD5 of the UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string GenMD5Hash(string input) => Hashing.Md5Hex(input);
}
