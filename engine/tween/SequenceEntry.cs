using System;

namespace Engine;

/// <summary>One item on a sequence's timeline: a nested tween over [Start, Start + Length], or a callback at Start.</summary>
internal struct SequenceEntry
{
    public Tween? Tween;
    public Action? Callback;
    public double Start;
    public double Length;
}
