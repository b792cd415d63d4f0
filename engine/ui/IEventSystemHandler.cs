namespace Engine;

/// <summary>Marker of the pointer and selection handler interfaces.</summary>
public interface IEventSystemHandler { }
