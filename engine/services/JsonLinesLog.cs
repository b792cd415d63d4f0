using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Appends one JSON object per line to a file in the data folder (read anew on every write, so a
/// test or the app's --data-dir can move it). A failing disk is logged once and never thrown.
/// Like the main log, a file past <see cref="DebugFileSink.RollOverBytes"/> becomes "name.1" (one
/// older file kept), and a last line left torn (a full disk, a crash mid-write) is ended before the
/// next record, so every record starts on a line of its own.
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
                Write(path, Encoding.UTF8.GetBytes(text + "\n"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogOnce("services-log-" + _fileName, DebugLevel.Warning,
                "[Services] Could not write " + _fileName + ": " + e.Message);
        }
    }

    private static void Write(string path, byte[] line)
    {
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > DebugFileSink.RollOverBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n')
            {
                stream.WriteByte((byte)'\n');
            }
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(line, 0, line.Length);
    }
}
