using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Core;

/// <summary>Keys as frames see them: a chord pressed and let go between two frames is still seen whole in one frame.</summary>
public class InputStateTests
{
    public static IEnumerable<object[]> QuickChords()
    {
        // "|" ends a frame: the events before it arrive before that frame begins.
        yield return new object[] { "all between two frames", "ctrl+ v+ v- ctrl-" };
        yield return new object[] { "Ctrl already held, the rest at once", "ctrl+ | v+ v- ctrl-" };
        yield return new object[] { "Ctrl let go before V", "ctrl+ | v+ ctrl- v-" };
    }

    [Theory]
    [MemberData(nameof(QuickChords))]
    public void A_chord_let_go_at_once_has_one_frame_with_the_modifier_held_and_the_key_pressed(string what, string script)
    {
        var input = new InputState();
        bool seen = false;
        void Frame()
        {
            input.BeginFrame();
            seen |= input.GetKey(Key.LeftControl) && input.GetKeyDown(Key.V);
        }
        foreach (var step in script.Split(' '))
        {
            if (step == "|") Frame();
            else
            {
                var key = step.StartsWith("ctrl", StringComparison.Ordinal) ? Key.LeftControl : Key.V;
                if (step.EndsWith('+')) input.KeyPressed(key); else input.KeyReleased(key);
            }
        }
        for (int i = 0; i < 4; i++) Frame();
        Assert.True(seen, what);
        Assert.False(input.GetKey(Key.LeftControl) || input.GetKey(Key.V), "a key stayed held: " + what);
    }

    // A quick drag: the press and the first moves arrive before one frame. That frame sees the press
    // where it happened (a stroke begins there); the moves follow on the next frame.
    [Fact]
    public void A_press_followed_by_moves_before_the_next_frame_is_seen_where_it_was_pressed()
    {
        var input = new InputState();
        input.PointerMoved(new(392, 378));
        input.PointerPressed(new(392, 378));
        input.PointerMoved(new(411, 374));
        input.PointerMoved(new(430, 369));

        input.BeginFrame();
        Assert.Equal((true, true, new System.Numerics.Vector2(392, 378)), (input.PointerDownThisFrame, input.PointerHeld, input.PointerPosition));
        input.BeginFrame();
        Assert.Equal((false, true, new System.Numerics.Vector2(430, 369)), (input.PointerDownThisFrame, input.PointerHeld, input.PointerPosition));
    }
}
