/*
 * Attribute that stores a field name and a list of flag values as integer text. The constructor
 * converts each value and passes the result to Setup, which fills both public fields.
 */
using System;
using System.Globalization;

namespace TalvexCorp.Norvane;

/// <summary>Inspector mark like <see cref="ZqEnumShowAttribute"/> for flag enumerations: the hidden values are kept as integers.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ZqFlagShowAttribute : Attribute
{
    public string ConditionalSourceField = "";
    public string[] HideWhenEqualToValues = Array.Empty<string>();

    public ZqFlagShowAttribute(string conditionalSourceField, params object[] hideWhenEqualToValues)
    {
        var texts = new string[hideWhenEqualToValues.Length];
        // Going through an integer keeps combinations as one number: NVResourceLoad | ApplovinMax
        // gives "5", where its own ToString would give the two names. A value outside the int
        // range throws.
        for (int i = 0; i < texts.Length; i++)
            texts[i] = Convert.ToInt32(hideWhenEqualToValues[i], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        Setup(conditionalSourceField, texts);
    }

    public void Setup(string conditionalSourceField, string[] hideWhenEqualToValues)
    {
        ConditionalSourceField = conditionalSourceField;
        HideWhenEqualToValues = hideWhenEqualToValues;
    }
}
