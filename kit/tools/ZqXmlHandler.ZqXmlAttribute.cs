/*
 * Describes one XML attribute to write or match: SetAttribute picks the namespace from
 * zqAttributeType, while GetExistingNode compares just local name and value.
 */
namespace TalvexCorp.Norvane;

public partial class ZqXmlHandler
{
    public struct ZqXmlAttribute
    {
        public string name;
        public ZqAttributeType zqAttributeType;
        public string zqAttributeTypeName;
        public string value;

        public ZqXmlAttribute(string name, ZqAttributeType zqAttributeType, string value)
        {
            this.name = name;
            this.zqAttributeType = zqAttributeType;
            zqAttributeTypeName = "";
            this.value = value;
        }

        /// <summary>
        /// The type is set to None, so SetAttribute writes the name as given, without adding a
        /// namespace.
        /// </summary>
        public ZqXmlAttribute(string name, string zqAttributeTypeName, string value)
        {
            this.name = name;
            zqAttributeType = ZqAttributeType.None;
            this.zqAttributeTypeName = zqAttributeTypeName;
            this.value = value;
        }
    }
}
