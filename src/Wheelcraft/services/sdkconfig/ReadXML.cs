using System.Xml;
using Wheelcraft.Platform;

namespace QuillorySDK;

/// <summary>A small reader over an XML text resource: the children of the document element (or of one child) as a list to search.</summary>
public sealed class ReadXML
{
    /// <summary>The parent path of <see cref="getDataByName"/>; authored documents name theirs.</summary>
    public string NodePath { get; set; } = "ENTER NODE HERE";

    readonly XmlDocument? doc;
    readonly List<XmlNode> nodes = new();

    /// <param name="path">Resource path of the text, without ".xml".</param>
    /// <param name="ChildNode">-1 for the document element's children, else the index of the child whose children are taken.</param>
    public ReadXML(string path, int ChildNode)
    {
        string? text = Resources.LoadText(path + ".xml");
        if (text is null) { Debug.LogWarning($"ReadXML: no resource {path}.xml"); return; }
        doc = SafeXml.Parse(text, path + ".xml");
        var root = doc?.DocumentElement;
        if (root is null) return;
        XmlNode? parent = ChildNode == -1 ? root : ChildNode >= 0 && ChildNode < root.ChildNodes.Count ? root.ChildNodes[ChildNode] : null;
        if (parent is null) return;
        foreach (XmlNode n in parent.ChildNodes) if (n.NodeType == XmlNodeType.Element) nodes.Add(n);
    }

    public int Count => nodes.Count;

    public XmlNode? getDataByValue(string key, string val) =>
        nodes.Find(n => n.Attributes?[key]?.Value == val);

    public XmlNode? getDataByIndex(int index) => index >= 0 && index < nodes.Count ? nodes[index] : null;

    public XmlNode? getDataByName(string name)
    {
        XmlNode? parent;
        try { parent = doc?.SelectSingleNode(NodePath); }
        catch (System.Xml.XPath.XPathException) { return null; }
        return parent?[name];
    }
}
