namespace road;

/// <summary>Marks an object as a road of the map.</summary>
public interface IRoad { }
