using System;

namespace TalvexCorp.Norvane;

public sealed partial class GdprManager
{
    /// <summary>One privacy-policy entry of the link grid.</summary>
    [Serializable]
    public sealed class Privacy
    {
        public string label = "";
        public string link = "";
        /// <summary>A button is made for the entry.</summary>
        public bool display;

        public Privacy()
        {
        }

        public Privacy(string label, string link, bool display)
        {
            this.label = label;
            this.link = link;
            this.display = display;
        }
    }
}
