using System;
using System.IO;
using System.Text;
using System.Xml;
using System.Xml.XPath;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Build-time edits of the Android application manifest: declares the header-bidding service's
/// activities and the location permissions. Values go into path queries as quoted literals, so
/// attribute values holding quotes neither break a query nor change what it selects.
/// </summary>
public partial class ZqXmlHandler
{
    public const string AndroidNamespace = "http://schemas.android.com/apk/res/android";
    public const string ToolsNamespace = "http://schemas.android.com/tools";
    public const string XmlnsNamespace = "http://www.w3.org/2000/xmlns/";
    public const string ManifestPath = "Plugins/Android/AndroidManifest.xml";
    public const string CoarseLocationPermission = "android.permission.ACCESS_COARSE_LOCATION";
    public const string FineLocationPermission = "android.permission.ACCESS_FINE_LOCATION";
    public const string InterstitialActivity = "com.amazon.device.ads.DTBInterstitialActivity";
    public const string AdActivity = "com.amazon.device.ads.DTBAdActivity";
    public const string RootPathError = "Root Path must start with a'/'";

    /// <summary>The project's data folder that manifest paths are joined to; the working folder unless set.</summary>
    public static string ProjectDataFolder { get; set; } = Directory.GetCurrentDirectory();

    /// <summary>Adds the missing location permissions and header-bidding activities to the project's manifest.</summary>
    public void InitAmazon() => UpdateDocument(ManifestPath, AddAmazonDeclarations);

    /// <summary>
    /// Loads the XML document at the project's data folder joined with <paramref name="filePath"/>, runs
    /// <paramref name="updates"/> and saves it back. A missing or malformed file is logged and nothing is
    /// written; documents with a DTD are refused, so no outside entity is ever fetched.
    /// </summary>
    public static bool UpdateDocument(string filePath, Action<XmlDocument, XmlElement>? updates)
    {
        string path = Path.Combine(ProjectDataFolder, filePath);
        var document = new XmlDocument { PreserveWhitespace = true, XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(path, settings);
            document.Load(reader);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[ZqXmlHandler] Could not read " + path + ": " + e.Message);
            return false;
        }
        var root = document.DocumentElement;
        if (root is null)
        {
            Debug.LogError("[ZqXmlHandler] " + path + " has no root element");
            return false;
        }
        updates?.Invoke(document, root);
        try
        {
            document.Save(path);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError("[ZqXmlHandler] Could not write " + path + ": " + e.Message);
            return false;
        }
        return true;
    }

    /// <summary>Adds the described element unless an equal one exists; returns the existing or new element, or null when its root selects nothing.</summary>
    public static XmlElement? CreateElement(XmlDocument document, XmlElement documentRoot, ZqXmlElement zqXmlElement)
    {
        var existing = GetExistingNode(documentRoot, zqXmlElement);
        if (existing is not null) return existing;
        var root = GetElementRoot(documentRoot, zqXmlElement);
        if (root is null || !IsValidName(zqXmlElement.elementName)) return null;
        XmlNodeList? siblings;
        try
        {
            siblings = root.SelectNodes("descendant::" + zqXmlElement.elementName);
        }
        catch (XPathException e)
        {
            Debug.LogError("[ZqXmlHandler] Could not add " + zqXmlElement.elementName + ": " + e.Message);
            return null;
        }
        var element = document.CreateElement(zqXmlElement.elementName);
        SetAttributes(element, zqXmlElement.attributes);
        var last = siblings is null || siblings.Count == 0 ? null : siblings[siblings.Count - 1];
        if (last?.ParentNode is not null) last.ParentNode.InsertAfter(element, last);
        else root.AppendChild(element);
        return element;
    }

    /// <summary>Sets <paramref name="newAttributes"/> on the existing element; when there is none, creates it with them if <paramref name="createIfNotFound"/>.</summary>
    public static void UpdateElement(XmlDocument document, XmlElement documentRoot, ZqXmlElement zqXmlElement,
        ZqXmlAttribute[] newAttributes, bool createIfNotFound = false)
    {
        var existing = GetExistingNode(documentRoot, zqXmlElement);
        if (existing is not null)
        {
            SetAttributes(existing, newAttributes);
            return;
        }
        if (createIfNotFound)
        {
            CreateElement(document, documentRoot, new ZqXmlElement(zqXmlElement.rootPath, zqXmlElement.elementName, newAttributes));
        }
    }

    public static void DeleteNode(XmlElement documentRoot, ZqXmlElement zqXmlElement)
    {
        var existing = GetExistingNode(documentRoot, zqXmlElement);
        existing?.ParentNode?.RemoveChild(existing);
    }

    public static void SetAttributes(XmlElement element, ZqXmlAttribute[]? attributes)
    {
        if (attributes is null) return;
        for (int i = 0; i < attributes.Length; i++) SetAttribute(element, attributes[i]);
    }

    /// <summary>Sets one attribute in the namespace its type names; a name that is not a valid XML name is logged and skipped.</summary>
    public static void SetAttribute(XmlElement element, ZqXmlAttribute attribute)
    {
        string name = attribute.name ?? "";
        string value = attribute.value ?? "";
        switch (attribute.zqAttributeType)
        {
            case ZqAttributeType.Android:
                SetNamespaced(element, "android", name, AndroidNamespace, value);
                break;
            case ZqAttributeType.Tools:
                SetNamespaced(element, "tools", name, ToolsNamespace, value);
                break;
            case ZqAttributeType.Xmlns:
                SetNamespaced(element, "xmlns", name, XmlnsNamespace, value);
                break;
            default:
                if (IsValidName(name)) element.SetAttribute(name, value);
                break;
        }
    }

    /// <summary>The document's root element for rootPath ""; the node rootPath selects when it starts with "/"; otherwise null with an error.</summary>
    public static XmlElement? GetElementRoot(XmlElement documentRoot, ZqXmlElement zqXmlElement)
    {
        string rootPath = zqXmlElement.rootPath ?? "";
        if (rootPath.Length == 0) return documentRoot.OwnerDocument.DocumentElement;
        if (!rootPath.StartsWith('/'))
        {
            Debug.LogError(RootPathError);
            return null;
        }
        try
        {
            if (documentRoot.SelectSingleNode(rootPath) is XmlElement root) return root;
            Debug.LogWarning("[ZqXmlHandler] " + rootPath + " selects no element");
            return null;
        }
        catch (XPathException e)
        {
            Debug.LogError("[ZqXmlHandler] " + rootPath + " is not a valid path: " + e.Message);
            return null;
        }
    }

    /// <summary>Under the element's root, the first element of that name whose attributes, compared by local name, hold all the given values.</summary>
    public static XmlElement? GetExistingNode(XmlElement documentRoot, ZqXmlElement zqXmlElement)
    {
        var root = GetElementRoot(documentRoot, zqXmlElement);
        if (root is null || !IsValidName(zqXmlElement.elementName)) return null;
        var query = new StringBuilder(zqXmlElement.elementName);
        var attributes = zqXmlElement.attributes;
        if (attributes is not null && attributes.Length > 0)
        {
            query.Append('[');
            for (int i = 0; i < attributes.Length; i++)
            {
                if (i > 0) query.Append(" and ");
                query.Append("@*[local-name()=").Append(Literal(attributes[i].name ?? ""))
                    .Append("]=").Append(Literal(attributes[i].value ?? ""));
            }
            query.Append(']');
        }
        try
        {
            return root.SelectSingleNode(query.ToString()) as XmlElement;
        }
        catch (XPathException e)
        {
            Debug.LogError("[ZqXmlHandler] Could not look for " + zqXmlElement.elementName + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A path-query string literal for any text: quoted with whichever quote it lacks, or, when it holds
    /// both, joined with concat() from pieces that each lack one.
    /// </summary>
    internal static string Literal(string text)
    {
        if (text.IndexOf('\'') < 0) return "'" + text + "'";
        if (text.IndexOf('"') < 0) return "\"" + text + "\"";
        var parts = text.Split('\'');
        var result = new StringBuilder("concat(");
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) result.Append(", \"'\", ");
            result.Append('\'').Append(parts[i]).Append('\'');
        }
        return result.Append(')').ToString();
    }

    private static void AddAmazonDeclarations(XmlDocument document, XmlElement root)
    {
        bool coarse = AnyAttributeContains(root, "uses-permission", CoarseLocationPermission);
        bool fine = AnyAttributeContains(root, "uses-permission", FineLocationPermission);
        bool interstitial = AnyAttributeContains(root, "activity", InterstitialActivity);
        bool ad = AnyAttributeContains(root, "activity", AdActivity);
        if (!coarse) CreateElement(document, root, Declaration("", "uses-permission", CoarseLocationPermission));
        if (!fine) CreateElement(document, root, Declaration("", "uses-permission", FineLocationPermission));
        if (interstitial && ad) return;
        if (root.SelectSingleNode("descendant::application") is not XmlElement application)
        {
            Debug.LogError("[ZqXmlHandler] The manifest has no application element; activities not added");
            return;
        }
        string applicationPath = GetPath(application);
        if (!interstitial) CreateElement(document, root, Declaration(applicationPath, "activity", InterstitialActivity));
        if (!ad) CreateElement(document, root, Declaration(applicationPath, "activity", AdActivity));
    }

    private static ZqXmlElement Declaration(string rootPath, string elementName, string declaredName)
        => new(rootPath, elementName, new[] { new ZqXmlAttribute("name", ZqAttributeType.Android, declaredName) });

    private static bool AnyAttributeContains(XmlElement root, string elementName, string text)
    {
        var nodes = root.SelectNodes("descendant::" + elementName);
        if (nodes is null) return false;
        foreach (XmlNode node in nodes)
        {
            if (node.Attributes is null) continue;
            foreach (XmlAttribute attribute in node.Attributes)
                if (attribute.Value.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>An absolute path selecting exactly <paramref name="element"/> (positions counted among same-named siblings).</summary>
    private static string GetPath(XmlElement element)
    {
        var path = new StringBuilder();
        for (XmlNode? node = element; node is XmlElement current; node = current.ParentNode)
        {
            int position = 1;
            for (var sibling = current.PreviousSibling; sibling is not null; sibling = sibling.PreviousSibling)
                if (sibling is XmlElement && sibling.Name == current.Name) position++;
            path.Insert(0, "/" + current.Name + "[" + position + "]");
        }
        return path.ToString();
    }

    private static void SetNamespaced(XmlElement element, string defaultPrefix, string localName, string namespaceUri, string value)
    {
        if (!IsValidLocalName(localName)) return;
        var existing = element.GetAttributeNode(localName, namespaceUri);
        if (existing is not null)
        {
            existing.Value = value;
            return;
        }
        string prefix = namespaceUri == XmlnsNamespace ? "xmlns" : element.GetPrefixOfNamespace(namespaceUri);
        if (string.IsNullOrEmpty(prefix)) prefix = defaultPrefix;
        var attribute = element.OwnerDocument.CreateAttribute(prefix, localName, namespaceUri);
        attribute.Value = value;
        element.Attributes.Append(attribute);
    }

    private static bool IsValidName(string? name)
    {
        try
        {
            XmlConvert.VerifyName(name ?? "");
            return true;
        }
        catch (XmlException)
        {
            Debug.LogError("[ZqXmlHandler] Not an XML name: " + name);
            return false;
        }
    }

    private static bool IsValidLocalName(string? name)
    {
        try
        {
            XmlConvert.VerifyNCName(name ?? "");
            return true;
        }
        catch (XmlException)
        {
            Debug.LogError("[ZqXmlHandler] Not an XML local name: " + name);
            return false;
        }
    }
}
