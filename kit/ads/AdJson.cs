using System;

namespace TalvexCorp.Norvane;

/// <summary>A cross-promotion ad as the games API describes it (JSON keys are the field names).</summary>
[Serializable]
public sealed class AdJson
{
    public string game_key = "";
    public int game_id;
    public int video_id;
    public int device_id;
    public string link = "";
    public string video = "";
    public string name = "";
}
