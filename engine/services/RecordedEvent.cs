using System.Collections.Generic;

namespace Engine;

/// <summary>One call seen by a recording service stand-in: its name and parameters (empty when none).</summary>
public sealed record RecordedEvent(string Name, IReadOnlyDictionary<string, object> Parameters);
