namespace TalvexCorp.Norvane;

public partial class ZqXmlHandler
{
    public struct ZqXmlElement
    {
        /// <summary>Path of the parent node: "" for the document's root element, else starting with "/".</summary>
        public string rootPath;
        public string elementName;
        public ZqXmlAttribute[] attributes;

        public ZqXmlElement(string rootPath, string elementName, ZqXmlAttribute[] attributes)
        {
            this.rootPath = rootPath;
            this.elementName = elementName;
            this.attributes = attributes;
        }
    }
}
