/*
 * Setup stores both texts and makes room for the longer one, Render composes each frame in the
 * buffer from the progress, and Show passes the result to _apply. _shown links the steps: it holds
 * the last string handed out, so unchanged frames cost no allocation or callback.
 */
using System;

namespace Engine;

/// <summary>
/// Types a new text over an old one, optionally scrambling the part not yet revealed. Builds into a reused
/// buffer and makes a string only when the shown text differs from the last one handed out.
/// </summary>
internal sealed class TextTween : Tween
{
    private string _from = "";
    private string _to = "";
    private Action<string>? _apply;
    private bool _scramble;
    private string _chars = Tweens.ScrambleAll;
    private char[] _buffer = new char[32];
    private string? _shown;

    internal void Setup(string from, string to, Action<string>? apply, bool scramble, string chars)
    {
        _from = from;
        _to = to;
        _apply = apply;
        _scramble = scramble;
        _chars = chars;
        int size = Math.Max(from.Length, to.Length);
        // The buffer only grows and survives ResetState, so a pooled instance keeps its capacity.
        if (_buffer.Length < size) _buffer = new char[size];
    }

    internal override void Startup() { }

    internal override void Render(float localTime, int loop, bool isEnd)
    {
        float m = Progress(localTime, loop, isEnd);
        if (_loopType == LoopType.Incremental) m -= MathF.Floor(m);
        if (isEnd && m == 1f)
        {
            Show(_to);
            return;
        }
        // Clamping keeps overshoot from reading outside the text; a length of 10 at 0.35 reveals 3
        // characters.
        int revealed = (int)(Math.Clamp(m, 0f, 1f) * _to.Length);
        if (revealed > _to.Length) revealed = _to.Length;
        int length = revealed;
        _to.CopyTo(0, _buffer, 0, revealed);
        if (_scramble)
        {
            for (int i = revealed; i < _to.Length; i++) _buffer[length++] = _chars[Random.Range(0, _chars.Length)];
        }
        else if (_from.Length > revealed)
        {
            // Typing "abc" over "hello" gives "aello" after one character; the leftover tail goes
            // only when the end shows _to.
            _from.CopyTo(revealed, _buffer, revealed, _from.Length - revealed);
            length = _from.Length;
        }
        var shown = _shown;
        if (shown is not null && shown.Length == length && shown.AsSpan().SequenceEqual(_buffer.AsSpan(0, length))) return;
        Show(new string(_buffer, 0, length));
    }

    private void Show(string text)
    {
        // Compares instances, not contents, so an equal text in another string is still applied.
        if (ReferenceEquals(text, _shown)) return;
        _shown = text;
        _apply?.Invoke(text);
    }

    /// <summary>
    /// Swaps the direction and shows the new starting text at once, without waiting for a Render.
    /// </summary>
    internal override void ApplyFrom()
    {
        if (_started)
        {
            Debug.LogWarning("From() ignored: the tween has already started");
            return;
        }
        (_from, _to) = (_to, _from);
        Show(_from);
    }

    internal override void ReturnToPool() => TweenPool<TextTween>.Return(this);

    internal override void ResetState()
    {
        base.ResetState();
        _from = _to = "";
        _apply = null;
        _scramble = false;
        _chars = Tweens.ScrambleAll;
        _shown = null;
    }
}
