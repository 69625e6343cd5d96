/*
 * Writes SVG files that break one rule each into a temporary content directory, loads them through
 * the art loader and checks that a placeholder sprite comes back with one error line. The cases
 * table pairs a name with a picture builder and the text its error must contain, and one theory
 * runs them all against a local server that counts callers. A second test sends one of those
 * pictures through a prefab. Two more tests keep the table honest: one shows that the server does
 * notice a client, the other that references within a file still draw the right pixels.
 */
using System.Net.Sockets;
using System.Text;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Art;

/// <summary>
/// SVG files that reach outside themselves or take forever to draw: each gives the placeholder and
/// one error naming the file, in bounded time, and nothing is ever asked of the network.
/// </summary>
public class HostileArtTests
{
    /// <summary>
    /// Leaves the root element open, so whatever follows must end with Close. The size of 20 by 20
    /// is what the pixel positions in the drawing test rely on.
    /// </summary>
    const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="20" height="20">""";
    const string Close = "</svg>";

    static string Svg(string body) => Open + body + Close;

    /// <summary>
    /// Reserves the final length up front and inserts all n copies in one call, so that the 100,000
    /// groups are built without the buffer growing again and again.
    /// </summary>
    static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    // Ten levels, each using the one below ten times: 1.2 KB that would draw ten billion shapes.
    static string UseBomb()
    {
        // Only l0 is a real shape. Each level multiplies the one below by ten, so l1 stands for 10
        // shapes, l2 for 100 and l10 for 10^10. Nothing inside defs is drawn by itself; the single
        // use of #l10 at the end sets off the whole expansion.
        var sb = new StringBuilder("<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
        for (int level = 1; level <= 10; level++)
        {
            sb.Append($"<g id=\"l{level}\">");
            for (int i = 0; i < 10; i++) sb.Append($"<use href=\"#l{level - 1}\"/>");
            sb.Append("</g>");
        }
        return Svg(sb.Append("</defs><use href=\"#l10\"/>").ToString());
    }

    // Each group uses the next: shallow in the file, 100 levels deep once drawn.
    static string UseChain()
    {
        // The groups are siblings, so the depth shows only when references are followed: c0 uses
        // c1, c1 uses c2, and c99 uses the rectangle c100. That rectangle ends the chain, which
        // leaves depth as the only thing wrong, well over the limit of 64.
        var sb = new StringBuilder("<defs>");
        for (int i = 0; i < 100; i++) sb.Append($"<g id=\"c{i}\"><use href=\"#c{i + 1}\"/></g>");
        return Svg(sb.Append("<rect id=\"c100\" width=\"1\" height=\"1\"/></defs><use href=\"#c0\"/>").ToString());
    }

    static readonly Dictionary<string, (Func<string, string> svg, string expect)> cases = new()
    {
        ["@font-face fetched over http"] = (url => Svg($"<style>@font-face {{ font-family: F; src: url({url}/f.ttf); }} rect {{ font-family: F }}</style><rect width=\"5\" height=\"5\"/>"),
            "<style>: CSS at-rules such as @import and @font-face are not allowed ('@font-face { font-fa… ("),
        ["@font-face from a local file"] = (_ => Svg("<style>@font-face { font-family: F; src: url(file:///usr/share/fonts/f.ttf); }</style>"),
            "CSS at-rules such as @import and @font-face are not allowed"),
        ["@import of a stylesheet"] = (url => Svg($"<style>@import url({url}/s.css);</style>"), "CSS at-rules"),
        ["a style attribute with an at-rule"] = (url => Svg($"<rect style=\"@import '{url}/s.css'\" width=\"5\" height=\"5\"/>"), "<rect> style: CSS at-rules"),
        ["a CSS escape spelling url("] = (url => Svg($"<rect style=\"fill: \\75rl({url}/p.svg#p)\" width=\"5\" height=\"5\"/>"), "<rect> style: CSS escapes (\\) are not allowed"),
        ["<image> over http"] = (url => Svg($"<image href=\"{url}/p.png\" width=\"5\" height=\"5\"/>"), "<image> is not allowed: art is vector only"),
        ["<image> from a data address"] = (_ => Svg("<image href=\"data:image/png;base64,iVBORw0KGgo=\" width=\"5\" height=\"5\"/>"), "<image> is not allowed"),
        ["<use> of a file over http"] = (url => Svg($"<use href=\"{url}/o.svg#a\"/>"), $"<use> href refers to 'http://127.0.0.1:"),
        ["<use> of another content file"] = (_ => Svg("<use xlink:href=\"other.svg#r\"/>"), "<use> xlink:href refers to 'other.svg#r' outside the file (only '#id' is allowed)"),
        ["a fill from a file over http"] = (url => Svg($"<rect fill=\"url({url}/g.svg#g)\" width=\"5\" height=\"5\"/>"), "<rect> fill: url(http://127.0.0.1:"),
        ["a filter from a local file"] = (_ => Svg("<rect style=\"filter: url('file:///etc/hosts#f')\" width=\"5\" height=\"5\"/>"), "<rect> style: url(file:///etc/hosts#f) refers outside the file"),
        ["an unclosed url("] = (url => Svg($"<rect fill=\"url({url}/g.svg#g\" width=\"5\" height=\"5\"/>"), "<rect> fill: a url( that is not closed"),
        ["text, which reads the system's fonts"] = (_ => Svg("<text x=\"1\" y=\"10\">hi</text>"), "<text> is not allowed: convert text to paths"),
        ["a stylesheet painting with a pattern"] = (_ => Svg("<style>.a { fill: url(#p) }</style><pattern id=\"p\" width=\"2\" height=\"2\"><rect class=\"a\" width=\"1\" height=\"1\"/></pattern>"),
            "a stylesheet may refer to gradients only, not to <pattern> '#p'"),
        ["<use> expanding to ten billion shapes"] = (_ => UseBomb(), "more than 100000 elements once <use> and references are expanded"),
        ["a <use> inside what it uses"] = (_ => Svg("<g id=\"a\"><rect width=\"1\" height=\"1\"/><use href=\"#a\"/></g>"), "a reference loop through <g> '#a'"),
        ["a pattern painted with itself"] = (_ => Svg("<pattern id=\"p\" width=\"2\" height=\"2\"><rect fill=\"url(#p)\" width=\"1\" height=\"1\"/></pattern><rect fill=\"url(#p)\" width=\"5\" height=\"5\"/>"),
            "a reference loop through <pattern> '#p'"),
        ["gradients inheriting from each other"] = (_ => Svg("<linearGradient id=\"g1\" href=\"#g2\"/><linearGradient id=\"g2\" xlink:href=\"#g1\"/><rect fill=\"url(#g1)\" width=\"5\" height=\"5\"/>"),
            "a reference loop through <linearGradient>"),
        ["<use> chained 100 deep"] = (_ => UseChain(), "elements nested more than 64 levels deep once <use> and references are expanded"),
        ["groups nested 100,000 deep"] = (_ => Svg(Repeat("<g>", 100_000) + Repeat("</g>", 100_000)), "elements nested more than 64 levels deep"),
        ["30,000 elements"] = (_ => Svg(Repeat("<rect width=\"1\" height=\"1\"/>", 30_000)), "more than 20000 elements"),
        ["a file over 4 MB"] = (_ => Svg("<!--" + new string('x', 5_000_000) + "-->"), "bytes, over the limit of 4194304"),
        ["200 full-size layers on a 4000 px bitmap"] = (_ => """<svg xmlns="http://www.w3.org/2000/svg" width="4000" height="4000">""" + Repeat("""<rect width="4000" height="4000" fill-opacity="0.5"/>""", 200) + Close,
            "201 elements (filtered ones count 8) over 4000x4000 pixels is more drawing than 2E+09"),
        ["a morphology filter of huge radius"] = (_ => Svg("<filter id=\"f\"><feMorphology radius=\"100000\"/></filter><rect width=\"5\" height=\"5\" filter=\"url(#f)\"/>"),
            "<feMorphology> is not allowed"),
        ["a picture larger than the biggest bitmap"] = (_ => """<svg xmlns="http://www.w3.org/2000/svg" width="5000" height="10"><rect width="5000" height="10"/></svg>""",
            "5000x10 pixels is larger than 4096x4096"),
    };

    /// <summary>
    /// Hands only the names to the test runner, as plain strings it can show; the theory looks the
    /// builder up again by name.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    /// <summary>
    /// Runs every entry of the table through the same load. The picture has to be built inside the
    /// test, because its text may contain the address of a server that exists only for this run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_picture_gives_the_placeholder_and_one_error_without_touching_the_network(string name)
    {
        // Created first because the SVG needs its address, and so disposed last, after the host
        // that might have called it.
        using var server = new StallingServer();
        var (svg, expect) = cases[name];
        // other.svg is a valid picture that really contains the id r. The case that uses
        // 'other.svg#r' is therefore refused for reaching outside its own file, not because the
        // target is missing.
        using var content = new TempContent()
            .Write("art/bad.svg", svg(server.Url))
            .Write("art/other.svg", Svg("<rect id=\"r\" width=\"10\" height=\"10\" fill=\"#00FF00\"/>"));
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();

        // The full name is needed: within this namespace a bare Art means the test namespace
        // Wheelcraft.Tests.Platform.Art, not the loader class.
        var sprite = Bounded.Run(() => Wheelcraft.Platform.Art.LoadSprite("art/bad.svg"));

        Assert.True(sprite.IsPlaceholder);
        // Fails on no error as well as on two, so one bad picture may not set off a string of
        // follow-up messages.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Art: cannot load 'art/bad.svg': ", error);
        Assert.Contains(expect, error);
        // Some of these files run to megabytes, so the message may quote only a short piece of the
        // input; the first case expects such a cut, ending in an ellipsis.
        Assert.True(error.Length < 400, $"a log line of {error.Length} characters");
        // Read after the load has finished. That a zero here means something is shown by the
        // stalling server's own test.
        Assert.Equal(0, server.Connections);
    }

    /// <summary>
    /// Loads the bad picture by way of a prefab's sprite field, where two parties could complain:
    /// the art loader and the prefab loader. The test holds them to one shared line.
    /// </summary>
    [Fact]
    public void A_hostile_picture_in_a_prefab_is_one_line_naming_the_picture_and_the_field_that_used_it()
    {
        using var server = new StallingServer();
        // Borrows the picture from the table by its key, so renaming that case makes this lookup
        // throw.
        using var content = new TempContent()
            .Write("art/bad.svg", cases["@font-face fetched over http"].svg(server.Url))
            .Write("Kit/Sign.json", """{ "name": "Sign", "components": [ { "type": "SpriteRenderer", "sprite": "art/bad.svg" } ] }""");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();

        var sign = Bounded.Run(() => Resources.Load("Kit/Sign"));

        // The sign still loads, showing the placeholder: bad art is never fatal.
        Assert.True(sign!.GetComponent<SpriteRenderer>()!.sprite!.IsPlaceholder);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Art: cannot load 'art/bad.svg': <style>: CSS at-rules", error);
        // The suffix leads from the picture back to its user: the prefab path, then the place
        // inside it, component 0, a SpriteRenderer, field sprite.
        Assert.EndsWith("(used by Kit/Sign:Sign.components[0] (SpriteRenderer).sprite)", error);
        Assert.Equal(0, server.Connections);
    }

    [Fact]
    public void The_stalling_server_does_count_a_client_that_calls_it()
    {
        // Guards the table above: zero connections must mean none were made, not that none could be seen.
        using var server = new StallingServer();
        using var client = new TcpClient();
        client.Connect("127.0.0.1", server.Port);
        // Connect can return as soon as the system completes the handshake, before the server's
        // own code has seen the client. Waiting for the signal first keeps the count below from
        // being read too early.
        Assert.True(server.Called.Wait(TimeSpan.FromSeconds(5)), "the server saw no caller");
        var waited = server.Connections;
        Assert.Equal(1, waited);
    }

    /// <summary>
    /// The counterpart to the refusals: '#id' references of several kinds must still work. The 20
    /// by 20 picture falls into four quarters, each sampled at its middle, away from blended edges:
    /// red at top left, nothing at top right, blue at bottom left and green at bottom right.
    /// </summary>
    [Fact]
    public void References_inside_the_file_still_draw()
    {
        // A gradient named by a stylesheet class, a clip path, and a shape used twice.
        using var content = new TempContent().Write("art/local.svg", Svg("""
            <style>.red { fill: url(#g) }</style>
            <defs>
              <linearGradient id="g"><stop offset="0" stop-color="#FF0000"/><stop offset="1" stop-color="#FF0000"/></linearGradient>
              <clipPath id="left"><rect width="10" height="20"/></clipPath>
              <rect id="cell" width="10" height="10"/>
            </defs>
            <rect class="red" width="20" height="10" clip-path="url(#left)"/>
            <use xlink:href="#cell" y="10" fill="#0000FF"/>
            <use href="#cell" x="10" y="10" fill="#00FF00"/>
            """));
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        var sprite = Wheelcraft.Platform.Art.LoadSprite("art/local.svg");
        Assert.Empty(log.Errors);
        Assert.False(sprite.IsPlaceholder);
        // Both gradient stops are the same red, so the exact colour can be expected wherever in
        // the gradient the sample falls.
        Assert.Equal((255, 0, 0, 255), Pixel(sprite, 5, 5));     // gradient, inside the clip
        // The rectangle is 20 wide but the clip keeps only x below 10, so this quarter stays
        // transparent. Only alpha is compared, as colour means nothing there.
        Assert.Equal(0, Pixel(sprite, 15, 5).a);                  // clipped away
        Assert.Equal((0, 0, 255, 255), Pixel(sprite, 5, 15));
        Assert.Equal((0, 255, 0, 255), Pixel(sprite, 15, 15));
    }

    static (int r, int g, int b, int a) Pixel(Sprite s, int x, int y)
    {
        // Pixels lie row after row from the top, four values each in the order red, green, blue,
        // alpha. In a picture 20 wide, the pixel at (5, 15) starts at (15 * 20 + 5) * 4 = 1220.
        int i = (y * s.Width + x) * 4;
        return (s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }
}
