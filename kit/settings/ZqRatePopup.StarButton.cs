using System;
using Engine;

namespace TalvexCorp.Norvane;

public partial class ZqRatePopup
{
    /// <summary>
    /// One star: its picture and its button. A serializable class rather than a struct: copies of a
    /// template remap object references inside serializable classes, not inside structs.
    /// </summary>
    [Serializable]
    public sealed class StarButton
    {
        public Image? image;
        public Button? button;
    }
}
