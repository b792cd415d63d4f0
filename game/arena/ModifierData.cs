using System;
using Engine;

namespace TalvexCorp;

/// <summary>How a modifier is shown: its name and its icon.</summary>
[Serializable]
public class ModifierData
{
    public string name = "";
    public Sprite? icon;
}
