namespace TalvexCorp;

/// <summary>An activable's behaviour is over.</summary>
public delegate void LinkedActivableEventHandler(A_LinkedActivable activable);
