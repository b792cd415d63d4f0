using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Appends one JSON object per line to a file in the data folder (read anew on every write, so a
/// test or the app's --data-dir can move it). A failing disk is logged once and never thrown.
/// </summary>
internal sealed class JsonLinesLog
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        Encoder = JavaScriptEncoder.Default,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly string _fileName;
    private readonly object _lock = new();

    public JsonLinesLog(string fileName) => _fileName = fileName;

    public string FilePath => Path.Combine(Application.persistentDataPath, _fileName);

    public void Append(string kind, string name, IReadOnlyDictionary<string, object> parameters)
    {
        var line = new Dictionary<string, object>(4)
        {
            ["time"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            ["kind"] = kind,
            ["name"] = name,
            ["parameters"] = parameters,
        };
        try
        {
            string text = JsonSerializer.Serialize(line, s_options);
            lock (_lock)
            {
                string path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, text + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogOnce("services-log-" + _fileName, DebugLevel.Warning,
                "[Services] Could not write " + _fileName + ": " + e.Message);
        }
    }
}
