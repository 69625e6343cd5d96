using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;

namespace Wheelcraft.Platform;

/// <summary>
/// A small window with one message and an OK button, for a reason the game will not start when a
/// desktop launcher started it and nobody reads standard error. Closed by OK, Enter, Escape or the
/// window's close button. SDL's own message box is no help here: on X11 it needs a helper program
/// that desktops do not all have.
/// </summary>
internal sealed class MessageWindow : Game
{
    readonly string message;
    Desktop? desktop;

    MessageWindow(string message)
    {
        this.message = message;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 560, PreferredBackBufferHeight = 220 };
        Window.Title = "Wheelcraft";
        IsMouseVisible = true;
    }

    /// <summary>Shows the message until it is closed; false when no window could be opened.</summary>
    public static bool Show(string message)
    {
        try
        {
            using var window = new MessageWindow(message);
            window.Run();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.Log($"Window: the message window could not open: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    protected override void LoadContent()
    {
        MyraEnvironment.Game = this;
        var ok = new Myra.Graphics2D.UI.Button { Content = new Label { Text = "OK", HorizontalAlignment = HorizontalAlignment.Center }, HorizontalAlignment = HorizontalAlignment.Center, Width = 96 };
        ok.Click += (_, _) => Exit();
        var column = new VerticalStackPanel { Spacing = 20, Padding = new Myra.Graphics2D.Thickness(24) };
        column.Widgets.Add(new Label { Text = message, Wrap = true, HorizontalAlignment = HorizontalAlignment.Stretch });
        column.Widgets.Add(ok);
        desktop = new Desktop { Root = column };
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.Enter) || keys.IsKeyDown(Keys.Escape)) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(0x2A, 0x23, 0x35));
        desktop?.Render();
        base.Draw(gameTime);
    }
}
