using System;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The translation tables by language code; loading them comes with the localisation work.</summary>
[ExecutionOrder(-15)]
public sealed class I18nResourcesManager : BaseManager
{
    public Dictionary<string, Dictionary<string, string>> i18ns = new(StringComparer.Ordinal);
}
