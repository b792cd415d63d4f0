namespace TalvexCorp.Tools;

/// <summary>
/// Attack/decay/sustain/release envelope over a note of known length; the release is the
/// tail end of the note, not added after it. Decay and release are curved (fast fall,
/// soft tail), which sounds less like a ramp than a straight line on percussive hits.
/// </summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Percussive hit: near-instant attack, decays to silence over <paramref name="decay"/> seconds.</summary>
    public static Adsr Hit(double decay) => new(0.002, decay, 0.0, 0.004);

    /// <summary>Held note with soft edges.</summary>
    public static Adsr Pad(double attack, double release) => new(attack, 0.0, 1.0, release);

    public double Level(double t, double length)
    {
        if (t < 0.0 || t >= length)
        {
            return 0.0;
        }

        double level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            double rest = 1.0 - (t - Attack) / Decay;
            level = Sustain + (1.0 - Sustain) * rest * rest * rest;
        }
        else
        {
            level = Sustain;
        }

        double untilEnd = length - t;
        if (untilEnd < Release)
        {
            double r = untilEnd / Release;
            level *= r * r;
        }

        return level;
    }
}
