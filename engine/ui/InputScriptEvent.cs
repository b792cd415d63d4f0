namespace Engine;

/// <summary>One timed line of an input script. Positions are fractions of the window from the bottom left.</summary>
public readonly record struct InputScriptEvent(float time, InputScriptAction action, float x, float y, KeyCode key, bool down);
