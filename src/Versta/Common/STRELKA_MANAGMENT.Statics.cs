using Versta.Platform;

namespace Versta;

/// <summary>The guidance arrow's list of points on a race layout.</summary>
public partial class STRELKA_MANAGMENT
{
    /// <summary>The active layout's points, in the order the player reaches them.</summary>
    public static GameObject[] DATA_ = [];
    /// <summary>The active layout's number of points shown to the player as the total.</summary>
    public static int ALL_POINTS_;
}
