using Engine;

namespace TalvexCorp.Norvane;

public sealed partial class SoundManager
{
    /// <summary>The options of one effect play.</summary>
    public sealed class SoundEffectSetup
    {
        public const float DefaultDelta = 0.03f;
        public const float DefaultMaxDistance = 10f;

        /// <summary>Seconds of game time after this play during which a new play of the same pool key is refused.</summary>
        public float delta = DefaultDelta;
        /// <summary>Appended to the effect name to form the pool key.</summary>
        public string key = "";
        public float volume = 1f;
        public float pitch = 1f;
        public bool loop;
        /// <summary>When set, the source moves under it and plays in 3D.</summary>
        public Transform? spacialParent;
        public float spacialMaxDistance = DefaultMaxDistance;

        internal void Reset()
        {
            delta = DefaultDelta;
            key = "";
            volume = 1f;
            pitch = 1f;
            loop = false;
            spacialParent = null;
            spacialMaxDistance = DefaultMaxDistance;
        }
    }
}
