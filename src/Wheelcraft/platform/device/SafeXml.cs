using System.Xml;
using System.Xml.Serialization;

namespace Wheelcraft.Platform;

/// <summary>
/// The one way the game reads XML (downloaded feeds, configuration files): document type definitions
/// are refused, nothing outside the document is ever fetched, and a document longer than a cap is
/// refused, so a hostile document cannot expand entities, read local files or exhaust memory. Every
/// fault is answered with null and one log error naming the source.
/// </summary>
public static class SafeXml
{
    /// <summary>Characters a document may hold unless a caller says otherwise.</summary>
    public const long DefaultMaxCharacters = 4L * 1024 * 1024;

    public static XmlReaderSettings ReaderSettings(long maxCharacters = DefaultMaxCharacters) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = maxCharacters,
        IgnoreProcessingInstructions = true,
        IgnoreComments = true,
        CloseInput = false,
    };

    /// <summary>Parses a document from text; null (logged) on any fault.</summary>
    public static XmlDocument? Parse(string? text, string source, long maxCharacters = DefaultMaxCharacters)
    {
        if (!CheckText(text, source, maxCharacters)) return null;
        using var reader = new StringReader(text!);
        return Read(source, maxCharacters, settings => XmlReader.Create(reader, settings));
    }

    /// <summary>Parses a document from a stream (left open); null (logged) on any fault.</summary>
    public static XmlDocument? Load(Stream? stream, string source, long maxCharacters = DefaultMaxCharacters)
    {
        if (stream is null) { Debug.LogError($"XML {source}: nothing to read"); return null; }
        return Read(source, maxCharacters, settings => XmlReader.Create(stream, settings));
    }

    /// <summary>Parses the document in a file (others may read it meanwhile); null (logged) on any fault.</summary>
    public static XmlDocument? LoadFile(string path, long maxCharacters = DefaultMaxCharacters)
    {
        FileStream file;
        try { file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"XML {path}: cannot be opened: {e.Message}");
            return null;
        }
        using (file) return Load(file, path, maxCharacters);
    }

    /// <summary>Fills a <typeparamref name="T"/> from text with the standard XML serializer; null (logged) on any fault.</summary>
    public static T? Deserialize<T>(string? text, string source, long maxCharacters = DefaultMaxCharacters) where T : class
    {
        if (!CheckText(text, source, maxCharacters)) return null;
        using var reader = new StringReader(text!);
        return DeserializeFrom<T>(source, maxCharacters, settings => XmlReader.Create(reader, settings));
    }

    /// <summary>Fills a <typeparamref name="T"/> from a stream (left open); null (logged) on any fault.</summary>
    public static T? Deserialize<T>(Stream? stream, string source, long maxCharacters = DefaultMaxCharacters) where T : class
    {
        if (stream is null) { Debug.LogError($"XML {source}: nothing to read"); return null; }
        return DeserializeFrom<T>(source, maxCharacters, settings => XmlReader.Create(stream, settings));
    }

    static bool CheckText(string? text, string source, long maxCharacters)
    {
        if (text is null) { Debug.LogError($"XML {source}: nothing to read"); return false; }
        if (text.Length > maxCharacters)
        {
            Debug.LogError($"XML {source}: the document is longer than {maxCharacters} characters");
            return false;
        }
        return true;
    }

    static XmlDocument? Read(string source, long maxCharacters, Func<XmlReaderSettings, XmlReader> open)
    {
        try
        {
            using var reader = open(ReaderSettings(maxCharacters));
            var doc = new XmlDocument { XmlResolver = null };
            doc.Load(reader);
            return doc;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            Debug.LogError($"XML {source}: {Describe(e)}");
            return null;
        }
    }

    static T? DeserializeFrom<T>(string source, long maxCharacters, Func<XmlReaderSettings, XmlReader> open) where T : class
    {
        try
        {
            using var reader = open(ReaderSettings(maxCharacters));
            if (new XmlSerializer(typeof(T)).Deserialize(reader) is T value) return value;
            Debug.LogError($"XML {source}: the document holds no {typeof(T).Name}");
            return null;
        }
        catch (Exception e) when (IsReadFault(e))
        {
            Debug.LogError($"XML {source}: {Describe(e)}");
            return null;
        }
    }

    static bool IsReadFault(Exception e) =>
        e is XmlException or InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    // The serializer wraps the reader's error; the inner one says what is wrong with the document.
    static string Describe(Exception e) =>
        e is InvalidOperationException && e.InnerException is { } inner ? $"{e.Message} {inner.Message}" : e.Message;
}
