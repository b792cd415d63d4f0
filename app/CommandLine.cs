/*
 * Turns the process arguments into one settings object in a single pass from left to right. Parse
 * is the only way the fields get filled: a flag that is absent leaves its field at the default, so
 * callers read null, false or 0 as "not given". The first bad flag or value ends the pass with
 * null and an error text, and Program.Main then prints that text with Usage and returns exit code
 * 2. A flag given twice keeps its last value.
 */
using System;
using System.Globalization;

namespace App;

/// <summary>The app's flags. Parsing never throws: an unknown flag or a bad value gives an error text.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand and tied to nothing: a flag added to the switch in Parse, a bench name or a
    /// scene key in SceneRegistry.Scenes must be added here too.
    /// </summary>
    public const string Usage =
        "usage: FuseTag [--headless] [--frames N] [--fixed-dt S] [--seed N] [--data-dir DIR] [--screenshot PATH] [--transparent]\n" +
        "               [--input-script FILE] [--scene main|ui-gallery|ui-world|primitives|outfit-tester] [--out DIR]\n" +
        "               [--bench engine|physics|render|play-render|startup|match|tournament] [--matches N] [--trace FILE] [--games-api-stub PORT]\n" +
        "               [--games-api URL] [--consent-region gdpr|other] [--inspect arenas]\n" +
        "               [--solve-mode deterministic|regular]";

    public bool Headless;
    /// <summary>
    /// 0 means no frame count was given; Parse refuses anything below 1, so the two cases cannot be
    /// mixed up.
    /// </summary>
    public int Frames;
    public float FixedDt;
    /// <summary>
    /// Nullable because 0 and negative numbers are valid seeds: "--seed 0" must differ from no seed
    /// at all.
    /// </summary>
    public int? Seed;
    public string? DataDir;
    public string? Screenshot;
    public bool Transparent;
    public string? InputScript;
    public string? OutDir;
    public string Scene = SceneRegistry.Main;
    public string? Bench;
    public int? GamesApiStubPort;
    public int Matches;
    public string? Trace;
    public string? Inspect;
    public string? GamesApi;
    public Engine.ConsentFlowGeography? ConsentRegion;
    /// <summary>
    /// Three states: null leaves the engine's own setting alone, while true and false both
    /// overwrite it in Program.Main.
    /// </summary>
    public bool? DeterministicSolve;

    /// <summary>
    /// Exactly one of the result and the error is null on return. Fields filled before a failure
    /// are dropped with the object.
    /// </summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        error = null;
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the flag's value and moves i onto it, so the loop's own i++ then goes on to
            // the next flag. With "--frames 60" at 0 and 1, i becomes 1 here and 2 in the loop. At
            // the end of the arguments it returns null and i stays, and each caller turns that
            // null into its own error.
            string? Value()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--transparent": c.Transparent = true; break;
                case "--frames":
                    // TryParse returns false for null, so a missing value and a malformed one
                    // share this error. The invariant culture keeps the result the same on every
                    // machine.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out c.Frames) || c.Frames < 1) { error = "--frames needs a whole number of frames (1 or more)"; return null; }
                    break;
                case "--fixed-dt":
                    // The float parser can yield NaN, and both range comparisons are false for
                    // NaN, so the IsFinite test is what keeps it out.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out c.FixedDt) || !float.IsFinite(c.FixedDt) || c.FixedDt <= 0f || c.FixedDt > 1f) { error = "--fixed-dt needs seconds per frame (above 0, at most 1)"; return null; }
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    c.Seed = seed;
                    break;
                case "--data-dir": c.DataDir = Value(); if (string.IsNullOrWhiteSpace(c.DataDir)) { error = "--data-dir needs a folder"; return null; } break;
                case "--screenshot": c.Screenshot = Value(); if (string.IsNullOrWhiteSpace(c.Screenshot)) { error = "--screenshot needs a file path"; return null; } break;
                case "--out": c.OutDir = Value(); if (string.IsNullOrWhiteSpace(c.OutDir)) { error = "--out needs a folder"; return null; } break;
                case "--input-script": c.InputScript = Value(); if (string.IsNullOrWhiteSpace(c.InputScript)) { error = "--input-script needs a file"; return null; } break;
                case "--scene":
                    // ContainsKey throws on a null key, so a missing value becomes an empty name.
                    // The lookup is ordinal: "Main" is refused, "main" is found.
                    c.Scene = Value() ?? "";
                    if (!SceneRegistry.Scenes.ContainsKey(c.Scene)) { error = "unknown scene \"" + c.Scene + "\""; return null; }
                    break;
                case "--bench":
                    c.Bench = Value();
                    // A missing value is null, which matches none of the names and is refused as
                    // well. A name accepted here needs its case in Program.Main, or the run falls
                    // through to the normal scene.
                    if (c.Bench is not ("engine" or "physics" or "render" or "play-render" or "startup" or "match" or "tournament")) { error = "unknown bench \"" + c.Bench + "\""; return null; }
                    break;
                case "--matches":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out c.Matches) || c.Matches < 1) { error = "--matches needs a whole number of matches (1 or more)"; return null; }
                    break;
                case "--inspect":
                    c.Inspect = Value();
                    if (c.Inspect is not "arenas") { error = "unknown inspection \"" + c.Inspect + "\" (try arenas)"; return null; }
                    break;
                case "--trace": c.Trace = Value(); if (string.IsNullOrWhiteSpace(c.Trace)) { error = "--trace needs a file path"; return null; } break;
                case "--games-api-stub":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int port)) { error = "--games-api-stub needs a port number"; return null; }
                    c.GamesApiStubPort = port;
                    break;
                case "--games-api":
                    c.GamesApi = Value();
                    // Checks only the form of the address. Whether it joins to the same host and
                    // port is tested later, by GamesApiSetting.JoinProblem in Program.Main.
                    if (!GamesApiSetting.IsAddress(c.GamesApi)) { error = "--games-api needs an http or https address, such as http://127.0.0.1:8080/v"; return null; }
                    break;
                case "--consent-region":
                    // Unknown and missing values both become null, which the next line reports.
                    c.ConsentRegion = Value() switch { "gdpr" => Engine.ConsentFlowGeography.Gdpr, "other" => Engine.ConsentFlowGeography.Other, _ => null };
                    if (c.ConsentRegion is null) { error = "--consent-region needs gdpr or other"; return null; }
                    break;
                case "--solve-mode":
                    c.DeterministicSolve = Value() switch { "deterministic" => true, "regular" => false, _ => null };
                    if (c.DeterministicSolve is null) { error = "--solve-mode needs deterministic or regular"; return null; }
                    break;
                default:
                    // Words without dashes end here too, since no positional arguments exist.
                    error = "unknown flag \"" + a + "\"";
                    return null;
            }
        }
        return c;
    }
}
