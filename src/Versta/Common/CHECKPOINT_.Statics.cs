namespace Versta;

/// <summary>A timed checkpoint of a checkpoint race.</summary>
public partial class CHECKPOINT_
{
    /// <summary>Request for the race manager: seconds waiting to be added to the count-down clock; 0 when none.</summary>
    public static int ADD_SEC_;
}
