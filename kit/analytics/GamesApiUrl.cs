using System;
using System.Text;

namespace TalvexCorp.Norvane;

/// <summary>
/// The games API's address forms. The six identifying values are escaped, since device and A/B texts
/// come from outside; unreserved text (letters, digits, "-", "_", ".", "~") comes out unchanged. The
/// caller's own pairs are appended verbatim: their callers escape them.
/// </summary>
internal static class GamesApiUrl
{
    /// <summary>The form a base address is given in: the version and the path are appended to it as they stand.</summary>
    public const string ExpectedForm = "http://host:port/v";

    public static string Empty(string baseAddress, int version, string path) =>
        baseAddress + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + path;

    /// <summary>
    /// False when <paramref name="baseAddress"/> is an http or https address but <paramref name="joined"/> (the
    /// version and path appended) is not one of the same scheme, host and port: a base without its path, such as
    /// "http://host:8080", runs the version into the port or the host, and the record would go elsewhere. A base
    /// that is no address at all is left to the caller's own check.
    /// </summary>
    public static bool KeepsOrigin(string baseAddress, string joined)
    {
        if (!Engine.HttpTransport.TryParseAddress(baseAddress, out Uri? origin, out _) || origin is null) return true;
        return Uri.TryCreate(joined, UriKind.Absolute, out Uri? target)
            && string.Equals(target.Scheme, origin.Scheme, StringComparison.Ordinal)
            && string.Equals(target.Host, origin.Host, StringComparison.OrdinalIgnoreCase)
            && target.Port == origin.Port;
    }

    /// <summary>The address with the identifying query: "?" then the six pairs, each starting with "&amp;", then <paramref name="gets"/>.</summary>
    public static string WithQuery(string emptyUrl, string? gameKey, string? gameVersion, string? abTesting,
        int devicePlatform, string? deviceKey, string? advertisingId, string? gets)
    {
        var builder = new StringBuilder(emptyUrl.Length + 192);
        builder.Append(emptyUrl).Append('?');
        Pair(builder, "game_key", gameKey);
        Pair(builder, "game_version", gameVersion);
        Pair(builder, "game_ab_testing", abTesting);
        Pair(builder, "device_platform", devicePlatform.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Pair(builder, "device_key", deviceKey);
        Pair(builder, "device_advertising_id", advertisingId);
        builder.Append(gets);
        return builder.ToString();
    }

    private static void Pair(StringBuilder builder, string name, string? value)
    {
        builder.Append('&').Append(name).Append('=');
        if (!string.IsNullOrEmpty(value))
        {
            builder.Append(Uri.EscapeDataString(value));
        }
    }
}
