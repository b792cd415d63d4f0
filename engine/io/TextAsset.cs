using System;
using System.Text;

namespace Engine;

/// <summary>A text or binary file from the resources (.json, .txt, .xml, .csv, .bytes).</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        _bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        this.name = name;
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The file name without folder or extension.</summary>
    public string name { get; }

    /// <summary>The contents as UTF-8 text, without a leading byte-order mark; decoded once, on first use.</summary>
    public string text => _text ??= DecodeUtf8(_bytes);

    /// <summary>The raw contents. The array is shared: do not change it.</summary>
    public byte[] bytes => _bytes;

    public override string ToString() => name;

    private static string DecodeUtf8(byte[] data)
    {
        ReadOnlySpan<byte> span = data;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span.Slice(3);
        }
        return Encoding.UTF8.GetString(span);
    }
}
