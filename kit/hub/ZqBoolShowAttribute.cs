using System;

namespace TalvexCorp.Norvane;

/// <summary>Inspector mark: show the field only while the bool field named <see cref="ConditionalSourceField"/> equals <see cref="ShowWhenEqualToValue"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ZqBoolShowAttribute(string conditionalSourceField, bool showWhenEqualToValue) : Attribute
{
    public string ConditionalSourceField = conditionalSourceField;
    public bool ShowWhenEqualToValue = showWhenEqualToValue;
}
