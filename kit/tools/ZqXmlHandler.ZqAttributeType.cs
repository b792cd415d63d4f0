namespace TalvexCorp.Norvane;

public partial class ZqXmlHandler
{
    public enum ZqAttributeType
    {
        /// <summary>A plain attribute.</summary>
        None = 0,
        /// <summary>In the Android resource namespace.</summary>
        Android = 1,
        /// <summary>Written with the prefix "xmlns:".</summary>
        Xmlns = 2,
        /// <summary>In the Android tools namespace.</summary>
        Tools = 3,
    }
}
