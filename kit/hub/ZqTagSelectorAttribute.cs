using System;

namespace TalvexCorp.Norvane;

/// <summary>Inspector mark: edit a text field with a picker of the object tags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ZqTagSelectorAttribute : Attribute
{
    public bool UseDefaultTagFieldDrawer;
}
