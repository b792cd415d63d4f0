/*
 * Lists the settings in force as plain text in an overlay on its own game object, which is kept
 * across scene loads. Open creates the object, turns the settings into lines and then has
 * BuildVisuals draw them; Close destroys the object. The text is a snapshot, so later changes to
 * the settings show only in a newly opened overlay.
 */
using System.Collections.Generic;
using System.Globalization;

namespace Engine;

/// <summary>The stand-in's mediation debugger: an overlay listing the stand-in settings in force, closed by its button.</summary>
public sealed partial class MediationDebuggerOverlay : MonoBehaviour
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public static MediationDebuggerOverlay Open(StandInSettings settings)
    {
        var go = new GameObject("MediationDebuggerOverlay");
        DontDestroyOnLoad(go);
        var overlay = go.AddComponent<MediationDebuggerOverlay>();
        // Fill must come before BuildVisuals, which makes its rows from the lines it finds.
        overlay.Fill(settings);
        overlay.BuildVisuals();
        return overlay;
    }

    public void Close() => Destroy(gameObject);

    private void Fill(StandInSettings s)
    {
        // The invariant culture keeps a decimal point on every machine: half a second reads "0.5",
        // not "0,5".
        var c = CultureInfo.InvariantCulture;
        _lines.Add("Mediation start: " + s.MediationInitOutcome + " after " + s.MediationInitDelay.ToString(c) + " s");
        _lines.Add("Consent geography: " + s.ConsentGeography + ", country " + s.CountryCode);
        _lines.Add("Rewarded fill: " + s.RewardedLoadOutcome + " after " + s.RewardedFillDelay.ToString(c) + " s, "
            + s.RewardedLoadFailures.ToString(c) + " failing loads first");
        _lines.Add("Rewarded display fails: " + (s.RewardedDisplayFails ? "yes" : "no") + ", length " + s.RewardedSeconds.ToString(c) + " s");
        // The "R" format writes enough digits to read the same number back, so a tiny revenue is
        // not rounded away.
        _lines.Add("Revenue per impression: " + s.RewardedRevenue.ToString("R", c) + " (" + s.NetworkName + ")");
        _lines.Add("Header bidding: " + s.HeaderBiddingOutcome + " after " + s.HeaderBiddingDelay.ToString(c) + " s");
        _lines.Add("Deep link: " + s.DeepLinkOutcome + " after " + s.DeepLinkDelay.ToString(c) + " s");
        _lines.Add("Dependency check: " + s.DependencyCheckOutcome + " after " + s.DependencyCheckDelay.ToString(c) + " s");
        _lines.Add("Social network: " + s.SocialInitOutcome + " after " + s.SocialInitDelay.ToString(c) + " s");
    }

    partial void BuildVisuals();
}
