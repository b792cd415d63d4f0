using System;

namespace App;

/// <summary>
/// The games-API address for this run: the --games-api flag, else the FUSETAG_GAMES_API variable, else
/// the configured one. An address is the base the client adds the API version and path to, such as
/// "http://127.0.0.1:8080/v" for the stub run with --games-api-stub 8080.
/// </summary>
public static class GamesApiSetting
{
    public const string Variable = "FUSETAG_GAMES_API";

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsAddress(string? text) =>
        !string.IsNullOrWhiteSpace(text)
        && Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>
    /// The address that overrides the configured one, or null to keep it. The flag wins; a variable that
    /// is set but is no address is refused with <paramref name="warning"/> and the configuration serves.
    /// </summary>
    public static string? Choose(string? flag, string? variable, out string? warning)
    {
        warning = null;
        if (IsAddress(flag)) return flag!.Trim();
        if (string.IsNullOrWhiteSpace(variable)) return null;
        if (IsAddress(variable)) return variable.Trim();
        warning = "[App] " + Variable + " \"" + variable.Trim() + "\" is not an http or https address: the configured games API is used";
        return null;
    }

    /// <summary>
    /// Null when the address <see cref="Choose"/> takes joins to a session address on its own scheme, host and
    /// port (or none is taken); else the one line to stop on, with the form to give. A base without its path
    /// ("http://127.0.0.1:8080") would run the version into the port and post elsewhere.
    /// </summary>
    public static string? JoinProblem(string? flag, string? variable)
    {
        string? chosen = Choose(flag, variable, out _);
        if (chosen is null || TalvexCorp.Norvane.RequestManager.JoinsToSameOrigin(chosen, out string joined)) return null;
        string source = IsAddress(flag) ? "--games-api" : Variable;
        return source + " \"" + chosen + "\" would post to \"" + joined + "\", another host or port: give the base address as "
            + TalvexCorp.Norvane.RequestManager.BaseAddressForm + " (such as http://127.0.0.1:8080/v)";
    }
}
