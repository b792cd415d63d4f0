using System.Collections.Generic;

namespace TalvexCorp.Norvane;

/// <summary>Debug data of the editor; nothing reads it at run time.</summary>
public class ZqEditorUtils
{
    public static Dictionary<string, string> debugWindowCustomDatas;

    static ZqEditorUtils()
    {
        debugWindowCustomDatas = new Dictionary<string, string>();
    }
}
