/*
 * Checks that the XML helpers read an ordinary document and turn down dangerous or broken ones
 * with null and a logged error rather than an exception. The sample documents are constants, and
 * Feed and App give the serializer a shape to fill. Hostile supplies the rows of a theory that
 * sends one text through four ways of reading, with LogCapture opened first so that their errors
 * can be counted. A last theory checks an MD5 helper against known digests.
 */
using System.Text;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Devices;

public class SafeXmlTests
{
    /// <summary>
    /// XmlSerializer needs public types and fills public fields by element name, case included, so
    /// the class name gives the root element and the field names below must stay lower case.
    /// </summary>
    public sealed class Feed
    {
        [System.Xml.Serialization.XmlElement("app")]
        public List<App> apps = new();
    }

    public sealed class App
    {
        public string link = "";
        public string name = "";
    }

    const string Normal = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Feed><!-- promoted games -->" +
        "<app><link>https://example.com/a?x=1&amp;y=2</link><name>Bikes &lt;3</name></app>" +
        "<app><link>https://example.com/b</link><name>Zoë</name></app></Feed>";

    /// <summary>
    /// Each level repeats the one before ten times, so lol4 would expand to 1000 copies of "lol",
    /// 3000 characters. That is below the 4096 cap used by the theory, so a size limit alone would
    /// not explain a refusal.
    /// </summary>
    const string Laughs = "<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY lol \"lol\">" +
        "<!ENTITY lol2 \"&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;\">" +
        "<!ENTITY lol3 \"&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;\">" +
        "<!ENTITY lol4 \"&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;\">]><Feed><app><name>&lol4;</name></app></Feed>";

    const string ExternalEntity = "<?xml version=\"1.0\"?><!DOCTYPE Feed [<!ENTITY xxe SYSTEM \"file:///etc/passwd\">]><Feed><app><name>&xxe;</name></app></Feed>";

    /// <summary>
    /// The root element is valid by itself, so the DOCTYPE is what has to cause the refusal.
    /// </summary>
    const string ExternalDtd = "<?xml version=\"1.0\"?><!DOCTYPE Feed SYSTEM \"http://127.0.0.1:9/evil.dtd\"><Feed/>";

    [Fact]
    public void A_normal_document_parses()
    {
        var doc = SafeXml.Parse(Normal, "feed");
        Assert.NotNull(doc);
        Assert.Equal("Feed", doc!.DocumentElement!.Name);
        var names = doc.DocumentElement.SelectNodes("app/name")!.Cast<System.Xml.XmlNode>().Select(n => n.InnerText);
        Assert.Equal(new[] { "Bikes <3", "Zoë" }, names);

        var feed = SafeXml.Deserialize<Feed>(Normal, "feed");
        Assert.NotNull(feed);
        Assert.Equal(new[] { "https://example.com/a?x=1&y=2", "https://example.com/b" }, feed!.apps.Select(a => a.link));
    }

    /// <summary>
    /// Columns: the name used in the log, the document, and text the error must contain, or null
    /// where the wording is not checked. The oversize row is 5013 characters against a cap of 4096.
    /// </summary>
    public static TheoryData<string, string, string?> Hostile => new()
    {
        { "entity expansion", Laughs, "DTD" },
        { "external entity", ExternalEntity, "DTD" },
        { "external DTD", ExternalDtd, "DTD" },
        { "oversize", "<Feed>" + new string('x', 5000) + "</Feed>", null },
        { "malformed", "<Feed><app></Feed>", null },
        { "empty", "", null },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_or_broken_documents_give_null_and_one_logged_error_whichever_way_they_are_read(string what, string xml, string? reason)
    {
        const long cap = 4096;
        using var log = new LogCapture();
        Assert.Null(SafeXml.Parse(xml, what, cap));
        Assert.Null(SafeXml.Deserialize<Feed>(xml, what, cap));
        using (var stream = new MemoryStream(Encoding.UTF8.GetBytes(xml)))
            Assert.Null(SafeXml.Load(stream, what, cap));
        using (var stream = new MemoryStream(Encoding.UTF8.GetBytes(xml)))
            Assert.Null(SafeXml.Deserialize<Feed>(stream, what, cap));
        // One error for each of the four calls; the prefix ties them to this row's name.
        var errors = log.Errors.Where(m => m.StartsWith($"XML {what}:")).ToList();
        Assert.Equal(4, errors.Count);
        // Refused for what it is, before anything is expanded or fetched.
        if (reason is not null) Assert.All(errors, m => Assert.Contains(reason, m));
    }

    [Fact]
    public void A_document_over_the_cap_is_refused_from_a_stream_too()
    {
        using var log = new LogCapture();
        var big = Encoding.UTF8.GetBytes("<Feed>" + new string('x', 100_000) + "</Feed>");
        Assert.Null(SafeXml.Load(new MemoryStream(big), "big", 10_000));
        Assert.Contains(log.Errors, m => m.Contains("MaxCharactersInDocument"));
        // The same 100,013 bytes load under a larger cap, so the first refusal came from the size
        // and not the content.
        Assert.NotNull(SafeXml.Load(new MemoryStream(big), "big", 200_000));
    }

    [Fact]
    public void A_file_is_read_and_a_missing_one_is_an_error()
    {
        string path = Path.Combine(Path.GetTempPath(), "wheelcraft-xml-" + Guid.NewGuid().ToString("N") + ".xml");
        File.WriteAllText(path, Normal);
        try
        {
            Assert.Equal("Feed", SafeXml.LoadFile(path)!.DocumentElement!.Name);
        }
        finally { File.Delete(path); }
        // Capture starts once the file is gone, so the single error belongs to the failed load.
        using var log = new LogCapture();
        Assert.Null(SafeXml.LoadFile(path));
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData(null, "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5_is_lowercase_hex_of_the_utf8_bytes(string? input, string expected)
    {
        // Null is expected to hash like empty text. "é" is two bytes in UTF-8, so that row would
        // fail under a one-byte encoding such as Latin-1.
        Assert.Equal(expected, Hashing.Md5Hex(input));
    }
}
