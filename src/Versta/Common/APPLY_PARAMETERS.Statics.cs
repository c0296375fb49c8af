namespace Versta;

/// <summary>Car tuning from the stored upgrade levels.</summary>
public partial class APPLY_PARAMETERS
{
    /// <summary>Tuned maximum speed (km/h) of the last player car created.</summary>
    public static float MAX_PD;
}
