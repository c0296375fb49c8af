namespace Versta;

/// <summary>A route checkpoint of a race layout.</summary>
public partial class CHECKPOINT
{
    /// <summary>Request: a route checkpoint was passed.</summary>
    public static bool ENTER_;
}

/// <summary>A timed checkpoint of a checkpoint race.</summary>
public partial class CHECKPOINT_
{
    /// <summary>Request: seconds waiting to be added to the count-down clock; 0 when none.</summary>
    public static int ADD_SEC_;
}
