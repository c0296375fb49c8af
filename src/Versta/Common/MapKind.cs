namespace Versta;

/// <summary>The three maps; the value is the map number (scene index minus 3).</summary>
public enum MapKind { Summer = 0, Snow = 1, Desert = 2 }
