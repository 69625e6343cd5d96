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
}
