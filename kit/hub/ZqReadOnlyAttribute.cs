using System;

namespace TalvexCorp.Norvane;

/// <summary>Inspector mark: show the field read-only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ZqReadOnlyAttribute : Attribute
{
}
