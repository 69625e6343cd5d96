namespace QLNetWork;

public interface IMessage
{
    /// <summary>The message's event name in the logger protocol (see <see cref="CoreEvents"/>).</summary>
    string GetEvent();
}
