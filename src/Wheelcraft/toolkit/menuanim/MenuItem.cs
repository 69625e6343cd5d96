// Menu animation: a screen comes into view and leaves it through a MenuAnimControl on its root,
// which drives a list of MenuItem elements (slide, colour fade, scale pop, switch), each with its
// own delay inside the screen's animation. Transitions are frame-stepped routines that run in game
// time or, for menus over a stopped game, in unscaled time.
using System.Collections;
using Wheelcraft.Platform;

namespace VTool.UI.MenuAnim;

/// <summary>
/// One animated element of a screen. <see cref="Changing_Show"/> and <see cref="Changing_Hide"/>
/// return routines that the caller starts (on the screen's controller or any owner); the state flag
/// is set when the routine starts, so a later routine reverses an earlier one, which then ends
/// without finishing its transition.
/// </summary>
public abstract class MenuItem : Behaviour
{
    protected bool isShow;
    protected bool isChanging;

    /// <summary>The state the element is in or moving to.</summary>
    public virtual bool IsShow => isShow;

    /// <summary>A transition is running.</summary>
    public virtual bool IsChanging => isChanging;

    public abstract void Set_Show();
    public abstract void Set_Hide();

    public virtual IEnumerator Changing_Show(float delay, bool unScaleTime) => Change(true, delay, unScaleTime);
    public virtual IEnumerator Changing_Hide(float delay, bool unScaleTime) => Change(false, delay, unScaleTime);

    /// <summary>Readies the transition towards <paramref name="show"/>; runs when the routine starts, before its delay.</summary>
    protected virtual void Prepare(bool show) { }

    /// <summary>The transition itself, stepped once per frame after the delay; <paramref name="unScaleTime"/> picks the clock.</summary>
    protected abstract IEnumerator Transition(bool show, bool unScaleTime);

    /// <summary>Puts an element that shows by switching its object on or off straight into that state.</summary>
    protected void SettleSwitched(bool show)
    {
        isShow = show;
        isChanging = false;
        GameObject.SetActive(show);
    }

    protected static float FrameTime(bool unScaleTime) => unScaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    IEnumerator Change(bool show, float delay, bool unScaleTime)
    {
        isChanging = true;
        isShow = show;
        Prepare(show);
        // The delay counts the frames after the one the routine started in.
        while (IsShow == show && delay > 0)
        {
            yield return null;
            delay -= FrameTime(unScaleTime);
        }
        // A newer routine reversed this one; the flag is now that routine's.
        if (IsShow != show) yield break;
        var steps = Transition(show, unScaleTime);
        while (true)
        {
            if (!steps.MoveNext()) break;
            if (IsShow != show) yield break;
            yield return steps.Current;
        }
        if (IsShow != show) yield break;
        isChanging = false;
        if (!show && GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}
