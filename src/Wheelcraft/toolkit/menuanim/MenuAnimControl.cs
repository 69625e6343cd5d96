using System.Collections;
using Wheelcraft.Platform;

namespace VTool.UI.MenuAnim;

/// <summary>
/// Drives a screen's elements in and out. A request first waits its delay (game time); if no later
/// request reversed it by then, the shown flag flips and every element starts its own routine on
/// this object; the completion callback runs once no element is changing any more. Requests test
/// the shown flag, not the latest target: a show asked for while a hide is still in its delay is
/// ignored, and a reversal after the delay silences the earlier request's callback.
/// </summary>
public class MenuAnimControl : Behaviour
{
    /// <summary>Seconds by which the start callback of <see cref="Changing_Show(float, Action?, Action?)"/> leads the elements.</summary>
    public const float StartLead = 0.3f;

    public bool isShow;
    public bool unScaleTime;
    public MenuItemData[] items = Array.Empty<MenuItemData>();
    bool tagetShow;

    public bool IsShow => isShow;

    /// <summary>The state most recently requested.</summary>
    public bool TargetShow => tagetShow;

    protected internal override void Awake()
    {
        items ??= Array.Empty<MenuItemData>();
        tagetShow = isShow;
        // Elements start in the state the screen was authored in.
        if (isShow) Set_Show(); else Set_Hide();
    }

    public void Set_Show()
    {
        isShow = true;
        tagetShow = true;
        foreach (var r in items) r?.Set_Show();
    }

    public void Set_Hide()
    {
        isShow = false;
        tagetShow = false;
        foreach (var r in items) r?.Set_Hide();
    }

    public void Changing_Show(float delay) => Changing_Show(delay, (Action?)null);

    public void Changing_Show(float delay, Action? onComplete)
    {
        if (isShow) return;
        tagetShow = true;
        StartCoroutine(Change(true, delay, null, onComplete));
    }

    public void Changing_Show(float delay, Action? onStart, Action? onComplete)
    {
        if (isShow) return;
        tagetShow = true;
        StartCoroutine(Change(true, delay, onStart ?? Nothing, onComplete));
    }

    public void Changing_Hide(float delay) => Changing_Hide(delay, null);

    public void Changing_Hide(float delay, Action? onComplete)
    {
        if (!isShow) return;
        tagetShow = false;
        StartCoroutine(Change(false, delay, null, onComplete));
    }

    static void Nothing() { }

    /// <summary>Appends an element with no delays; a controller without elements is left as it is.</summary>
    public virtual void AddItem(MenuItem _item)
    {
        if (items.Length == 0) return;
        var grown = new MenuItemData[items.Length + 1];
        items.CopyTo(grown, 0);
        grown[^1] = new MenuItemData(_item);
        items = grown;
    }

    /// <summary>Removes the first record of <paramref name="_item"/>.</summary>
    public virtual void RemoveItem(MenuItem _item)
    {
        if (items.Length == 0) return;
        int i = Array.FindIndex(items, r => r is not null && r.item == _item);
        if (i < 0) return;
        var list = items.ToList();
        list.RemoveAt(i);
        items = list.ToArray();
    }

    /// <summary>Whether any element is still moving.</summary>
    public bool IsChanging
    {
        get
        {
            foreach (var r in items) if (r is not null && r.IsChanging) return true;
            return false;
        }
    }

    IEnumerator Change(bool show, float delay, Action? onStart, Action? onComplete)
    {
        if (onStart is not null)
        {
            float before = Math.Max(0f, delay - StartLead);
            if (before > 0) yield return new WaitForSeconds(before);
            onStart();
            yield return new WaitForSeconds(StartLead);
        }
        else if (delay > 0) yield return new WaitForSeconds(delay);
        if (tagetShow != show) yield break;

        isShow = show;
        foreach (var r in items)
        {
            var routine = r is null ? null : show ? r.Changing_Show(unScaleTime) : r.Changing_Hide(unScaleTime);
            if (routine is not null) StartCoroutine(routine);
        }
        while (true)
        {
            if (isShow != show) yield break;
            if (!IsChanging) break;
            yield return new WaitForEndOfFrame();
        }
        onComplete?.Invoke();
    }
}
