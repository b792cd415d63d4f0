using System;

namespace TalvexCorp.Norvane;

/// <summary>The wrapper of JSON documents of the form {"data": ...}.</summary>
[Serializable]
public class ObjectJson<T>
{
    public T data = default!;
}
