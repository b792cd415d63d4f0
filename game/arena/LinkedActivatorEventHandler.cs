namespace TalvexCorp;

/// <summary>An activator fired.</summary>
public delegate void LinkedActivatorEventHandler();
