namespace Versta;

/// <summary>The finish line trigger.</summary>
public partial class FINISH
{
    /// <summary>The race is over: raised by the finish line, a race clock's end or sinking in a race.</summary>
    public static bool FINISH_;
}
