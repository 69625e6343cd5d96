using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// The start-up loading bar. (Placeholder until the screen is built: it keeps what it was given,
/// and the bar's run is ended by <see cref="Complete"/>.)
/// </summary>
public class UILoading : Behaviour
{
    public List<EventLoading> listEvent = new();
    Action? onCompleted;

    public virtual void Show(List<EventLoading> _events, Action? _onStart, Action? _onCompleted, SCENE_NAME _sceneName)
    {
        listEvent = _events ?? new List<EventLoading>();
        onCompleted = _onCompleted;
        GameObject.SetActive(true);
        _onStart?.Invoke();
    }

    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>The bar has run out: every event not yet played fires, the screen goes and the completion runs.</summary>
    public void Complete()
    {
        foreach (var e in listEvent)
        {
            if (e is null || e.IsPlayed) continue;
            e.IsPlayed = true;
            e.StartAction();
        }
        Hide();
        var done = onCompleted;
        onCompleted = null;
        done?.Invoke();
    }
}
