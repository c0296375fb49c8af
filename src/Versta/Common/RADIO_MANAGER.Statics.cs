namespace Versta;

/// <summary>The radio panel; its statics pick the built-in music's genre across scenes.</summary>
public partial class RADIO_MANAGER
{
    /// <summary>Music genre: 1 Drum &amp; Bass, 2 electronic, 3 rock, 0 none.</summary>
    public static int RADIO_STATION;
    /// <summary>Request: the genre changed.</summary>
    public static bool RADIO_STATION_SELECT;
}
