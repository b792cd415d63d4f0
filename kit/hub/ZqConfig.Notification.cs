/*
 * One notification's texts, timing and options as a plain record; ZqConfig holds an array of them
 * in NotificationsAuto.
 */
using System;

namespace TalvexCorp.Norvane;

public sealed partial class ZqConfig
{
    [Serializable]
    public sealed class Notification
    {
        public string key = "";
        public string title = "";
        public string message = "";
        public int minutes;
        public bool repeats;
        public bool optionAlert = true;
        public bool optionSound = true;
        public bool optionBadge = true;
        /// <summary>
        /// The mark names its field as text, so renaming optionBadge means changing this too.
        /// </summary>
        [ZqBoolShow("optionBadge", true)] public int numberBadge;
    }
}
