/*
 * Attribute that stores a field name and a list of values as text for an inspector to compare. The
 * constructor converts whatever values it is given and hands them to Setup, which fills both
 * public fields.
 */
using System;

namespace TalvexCorp.Norvane;

/// <summary>Inspector mark: hide the field while the enumeration field named <see cref="ConditionalSourceField"/> has one of the values.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ZqEnumShowAttribute : Attribute
{
    public string ConditionalSourceField = "";
    public string[] HideWhenEqualToValues = Array.Empty<string>();

    public ZqEnumShowAttribute(string conditionalSourceField, params object[] hideWhenEqualToValues)
    {
        var texts = new string[hideWhenEqualToValues.Length];
        // An enumeration value becomes its member name, not its number; a null entry becomes empty
        // text.
        for (int i = 0; i < texts.Length; i++) texts[i] = hideWhenEqualToValues[i]?.ToString() ?? "";
        Setup(conditionalSourceField, texts);
    }

    public void Setup(string conditionalSourceField, string[] hideWhenEqualToValues)
    {
        ConditionalSourceField = conditionalSourceField;
        HideWhenEqualToValues = hideWhenEqualToValues;
    }
}
