namespace Versta;

/// <summary>A route checkpoint of a race layout.</summary>
public partial class CHECKPOINT
{
    /// <summary>Request for the race manager: a route checkpoint was passed.</summary>
    public static bool ENTER_;
}
