using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.UI;

namespace Wheelcraft.Demo;

/// <summary>
/// A scene for looking at every screen over a level (`--scene Demo/ScreensDemo`): the game scene
/// starts at the player's level without the loading bar, and each press of N (or a tap of the left
/// edge) closes the screen on show and opens the next one, logging "Screens demo: UIName".
/// </summary>
public sealed class ScreensDemo : Behaviour
{
    int index;
    Action? close;

    // Before any Start: the controller's start-up must not run the loading bar.
    protected internal override void Awake()
    {
        if (GameController.Instance is { } game) game.startWithLoadingBar = false;
        DeveloperMode.FromCommandLine = true;
    }

    protected internal override void Start()
    {
        var game = GameController.Instance;
        if (game is null)
        {
            Debug.LogError("Screens demo: no game scene");
            return;
        }
        game.LevelStartup(game.StartupCompleted);
    }

    protected internal override void Update()
    {
        // The raw key: the screen on show has the keyboard, and N must still step past it.
        if (GameRuntime.Current.Input.GetKeyDown(Key.N)) Next();
    }

    public void Next()
    {
        var game = GameController.Instance;
        if (game is null) return;
        close?.Invoke();
        close = null;
        var steps = Steps(game);
        index = (index + 1) % steps.Count;
        var (name, open) = steps[index];
        close = open();
        Debug.Log("Screens demo: " + name);
    }

    static List<(string, Func<Action?>)> Steps(GameController g)
    {
        Func<Action?> Popup(PopupBase? p, object? data = null) => () =>
        {
            if (p is null) return null;
            p.controller = g;
            if (p is UIWin win) win.game = g;
            p.Show(data, 0, null, null);
            return p.Hide;
        };
        var bike = DataUser.Instance?.BikeSelect;
        return new()
        {
            ("UIGamePlay", () => null),
            ("UISetting", Popup(g.uiSetting)),
            ("UIShop", Popup(g.uiShop)),
            ("UIRate", Popup(g.uiRate)),
            ("UIPush", Popup(g.uiPush)),
            ("UINotInternet", Popup(g.uiNotInternet)),
            ("UIReward", Popup(g.uiReward, bike)),
            ("UIWin", Popup(g.uiWin)),
            ("UILoadingStatic", () => { g.uiLoadingStatic?.Show(); return () => g.uiLoadingStatic?.Hide(); }),
            ("UILoading", () =>
            {
                g.uiLoading?.Show(new List<EventLoading>(), null, null, Session.SCENE_NAME.NONE);
                return () => g.uiLoading?.GameObject.SetActive(false);
            }),
            ("UIHack", () => { g.uiHack?.Show(); return () => g.uiHack?.Hide(); }),
        };
    }
}
