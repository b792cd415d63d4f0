using System;
using Engine;

namespace TalvexCorp.Norvane;

public partial class ZqRatePopup
{
    /// <summary>One star: its picture and its button.</summary>
    [Serializable]
    public struct StarButton
    {
        public Image? image;
        public Button? button;
    }
}
