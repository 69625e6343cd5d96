/*
 * Mirrors the UI system's node list into one flat Myra panel and draws it. Render walks the nodes
 * in order, gets a slot for each visible image or text from SlotFor, syncs that slot's widget and
 * marks it with the frame's stamp. Slots left with an old stamp are then detached from their
 * graphic and pushed on a free stack, and the panel's children are rebuilt only when the widget
 * sequence changed. A slot and its graphic point at each other through Owner and windowSlot, so
 * both links have to change together.
 */
using FontStashSharp;
using FontStashSharp.RichText;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D.UI;
using XColor = Microsoft.Xna.Framework.Color;

namespace Wheelcraft.Platform;

/// <summary>
/// Draws the UI in the window through Myra: one Myra widget per visible graphic, placed at the
/// rectangle the UI system computed and refreshed every frame. Widgets are kept per graphic while
/// it stays visible and pooled when it is not, so a steady screen allocates nothing. Myra's own
/// input handling is never run: the UI system owns the pointer, so the window behaves exactly as
/// headless.
/// </summary>
internal sealed class UiWindowRenderer : IDisposable
{
    const string FontResource = "Myra.Resources.Inter-Regular.ttf";

    readonly GameRuntime runtime;
    readonly Microsoft.Xna.Framework.Game game;
    readonly GraphicsDevice device;
    readonly Desktop desktop;
    readonly Panel root;
    readonly FontSystem fonts;
    readonly UiTextures textures;
    readonly List<Slot> live = new();
    readonly Stack<ImageSlot> freeImages = new();
    readonly Stack<TextSlot> freeTexts = new();
    /// <summary>
    /// Widgets of the frame being built and of the frame before it, in draw order; Render swaps the
    /// two lists instead of allocating.
    /// </summary>
    List<Widget> order = new();
    List<Widget> lastOrder = new();
    /// <summary>
    /// Number of the current frame. It is only compared for equality, so wrapping round after
    /// overflow does no harm to the order of frames.
    /// </summary>
    int stamp;

    public UiWindowRenderer(Microsoft.Xna.Framework.Game game, GameRuntime runtime)
    {
        this.game = game;
        this.runtime = runtime;
        device = game.GraphicsDevice;
        // Set before the desktop and widgets are created, because Myra takes its graphics device
        // from this static.
        MyraEnvironment.Game = game;
        fonts = new FontSystem();
        using (var font = typeof(MyraEnvironment).Assembly.GetManifestResourceStream(FontResource)
            ?? throw new InvalidOperationException($"Myra's bundled font {FontResource} is missing"))
            fonts.AddFont(font);
        textures = new UiTextures(device);
        root = new Panel();
        desktop = new Desktop { Root = root };
        game.Window.TextInput += OnTextInput;
    }

    /// <summary>Typed characters go to the runtime's input; keys (Backspace, Enter) arrive as keys.</summary>
    void OnTextInput(object? sender, Microsoft.Xna.Framework.TextInputEventArgs e)
    {
        if (char.IsControl(e.Character)) return;
        runtime.Input.TextTyped(e.Character.ToString());
    }

    public void Render(ReadOnlySpan<UiSystem.Node> nodes, float time)
    {
        stamp++;
        order.Clear();
        // Blinks in half-second steps: time 0.3 gives step 0 and shows the caret, 0.7 gives step 1
        // and hides it, 1.2 gives step 2 and shows it again.
        bool caretOn = (int)(time * 2f) % 2 == 0;
        int screenW = runtime.ScreenWidth, screenH = runtime.ScreenHeight;
        foreach (ref readonly var n in nodes)
        {
            var color = n.Graphic.DrawColor;
            float alpha = color.a * n.Alpha;
            var r = n.DrawRect;
            // A node skipped here gets no stamp, so the sweep after this loop takes its slot back.
            if (alpha <= 0.002f || r.width <= 0 || r.height <= 0) continue;
            // The comparisons are strict, so a rectangle that just touches a screen edge is still
            // kept.
            if (r.XMax < 0 || r.YMax < 0 || r.x > screenW || r.y > screenH) continue;
            // Colour channels are scaled by the combined alpha for premultiplied blending: red 1
            // with colour alpha 0.5 on a node of alpha 0.5 becomes red 0.25, alpha 0.25.
            var premultiplied = new XColor(color.r * alpha, color.g * alpha, color.b * alpha, alpha);
            Slot slot;
            if (n.Graphic is Image image)
            {
                var s = SlotFor(image, freeImages, static () => new ImageSlot());
                s.Sync(image, r, premultiplied, textures);
                slot = s;
            }
            else if (n.Graphic is Text text)
            {
                var s = SlotFor(text, freeTexts, static () => new TextSlot());
                s.Sync(text, r, premultiplied, fonts, n.TextScale, text.showCaret && caretOn);
                slot = s;
            }
            else continue;
            slot.Stamp = stamp;
            order.Add(slot.Widget);
        }

        // Runs backwards so that RemoveAt does not shift entries that are still to be checked.
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var s = live[i];
            if (s.Stamp == stamp) continue;
            // The graphic's link is cleared only while it still names this slot, so a link to
            // another slot survives.
            if (s.Owner is { } owner && owner.windowSlot == s) owner.windowSlot = null;
            s.Owner = null;
            live.RemoveAt(i);
            if (s is ImageSlot im) { im.Release(); freeImages.Push(im); }
            else if (s is TextSlot tx) freeTexts.Push(tx);
        }

        // Child order decides which widget covers which, so a mere reordering of the same widgets
        // also forces a rebuild.
        if (!SameOrder())
        {
            root.Widgets.Clear();
            foreach (var w in order) root.Widgets.Add(w);
        }
        (order, lastOrder) = (lastOrder, order);

        // Layout has to run first, since the syncs above may have moved or resized widgets.
        desktop.UpdateLayout();
        desktop.RenderVisual();
    }

    bool SameOrder()
    {
        if (order.Count != lastOrder.Count) return false;
        for (int i = 0; i < order.Count; i++)
            if (!ReferenceEquals(order[i], lastOrder[i])) return false;
        return true;
    }

    /// <summary>
    /// Returns the graphic's own slot when both links agree; otherwise takes a pooled one or makes
    /// one, ties the links and adds it to the live list, where the sweep will find it. A pooled
    /// slot still carries the state of its last graphic until Sync overwrites it.
    /// </summary>
    T SlotFor<T>(Graphic g, Stack<T> free, Func<T> make) where T : Slot
    {
        if (g.windowSlot is T mine && mine.Owner == g) return mine;
        var s = free.Count > 0 ? free.Pop() : make();
        s.Owner = g;
        g.windowSlot = s;
        live.Add(s);
        return s;
    }

    public void Dispose()
    {
        game.Window.TextInput -= OnTextInput;
        // Without this, a later renderer would accept the old slot in SlotFor and return it
        // without ever adding it to its own live list.
        foreach (var s in live)
            if (s.Owner is { } owner && owner.windowSlot == s) owner.windowSlot = null;
        live.Clear();
        root.Widgets.Clear();
        foreach (var im in freeImages) im.Release();
        textures.Dispose();
        desktop.Dispose();
        fonts.Dispose();
    }

    // ---- slots: the Myra widgets of one graphic ----

    internal abstract class Slot
    {
        public Graphic? Owner;
        public int Stamp;
        public abstract Widget Widget { get; }

        /// <summary>Places a widget on whole pixels; the widget itself draws the fraction.</summary>
        protected static void Place(Widget w, Rect r)
        {
            // Rounds outwards so the widget covers the whole rectangle: x from 10.4 to 20.2 gives
            // left 10 and width 21 - 10 = 11. The minimum of 1 keeps very thin graphics drawable.
            int left = (int)MathF.Floor(r.x), top = (int)MathF.Floor(r.y);
            int width = Math.Max(1, (int)MathF.Ceiling(r.XMax) - left), height = Math.Max(1, (int)MathF.Ceiling(r.YMax) - top);
            if (w.Left != left) w.Left = left;
            if (w.Top != top) w.Top = top;
            if (w.Width != width) w.Width = width;
            if (w.Height != height) w.Height = height;
        }
    }

    sealed class ImageSlot : Slot
    {
        readonly UiImageWidget widget = new() { HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        public override Widget Widget => widget;

        public void Sync(Image image, Rect r, XColor color, UiTextures textures)
        {
            Place(widget, r);
            widget.Set(image, r, color, textures);
        }

        public void Release() => widget.Release();
    }

    /// <summary>
    /// The box takes the graphic's rectangle and the label sits inside it. The label stretches
    /// across the box, so horizontal alignment is done by its text, while vertical alignment moves
    /// the label itself.
    /// </summary>
    sealed class TextSlot : Slot
    {
        readonly Panel box = new() { HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        readonly Label label = new() { HorizontalAlignment = HorizontalAlignment.Stretch, Wrap = true };
        string? source;
        string shown = "";
        string withCaret = "|";
        /// <summary>
        /// Starts outside the normal range, as the anchor does, so that the first Sync sets the
        /// label's font.
        /// </summary>
        int fontPixels = -1;
        TextAnchor anchor = (TextAnchor)(-1);

        public TextSlot()
        {
            label.Padding = new Myra.Graphics2D.Thickness(0);
            box.Widgets.Add(label);
        }

        public override Widget Widget => box;

        public void Sync(Text text, Rect r, XColor color, FontSystem fonts, float scale, bool caret)
        {
            Place(box, r);
            var value = text.text ?? "";
            // Compares references, not characters, which stays cheap for long text. The caret
            // version is built only when a new string object arrives, so blinking just switches
            // between two ready strings.
            if (!ReferenceEquals(value, source))
            {
                source = value;
                shown = value;
                withCaret = value + "|";
            }
            var display = caret ? withCaret : shown;
            if (!ReferenceEquals(label.Text, display)) label.Text = display;
            int px = Platform.Text.PixelSize(text.fontSize, scale);
            if (px != fontPixels)
            {
                fontPixels = px;
                label.Font = fonts.GetFont(px);
            }
            if (label.TextColor != color) label.TextColor = color;
            if (label.Wrap != text.wrap) label.Wrap = text.wrap;
            if (anchor != text.alignment)
            {
                anchor = text.alignment;
                // Reads the anchor as a grid of three columns counted row by row: value 5 gives
                // column 2 and row 1, which is right-aligned and vertically centred.
                int column = (int)anchor % 3, row = (int)anchor / 3;
                label.TextAlign = column == 0 ? TextHorizontalAlignment.Left : column == 1 ? TextHorizontalAlignment.Center : TextHorizontalAlignment.Right;
                label.VerticalAlignment = row == 0 ? VerticalAlignment.Top : row == 1 ? VerticalAlignment.Center : VerticalAlignment.Bottom;
            }
        }
    }
}
