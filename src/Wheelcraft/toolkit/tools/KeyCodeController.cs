using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>Raises its event on the frame its key goes down.</summary>
public class KeyCodeController : Behaviour
{
    public Key keyCode;
    public GameEvent events = new();

    protected internal override void Update()
    {
        if (Input.GetKeyDown(keyCode)) events?.Invoke();
    }
}
