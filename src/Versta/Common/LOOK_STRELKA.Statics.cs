namespace Versta;

/// <summary>The guidance arrow over the player's car.</summary>
public partial class LOOK_STRELKA
{
    /// <summary>Index in <see cref="STRELKA_MANAGMENT.DATA_"/> of the point the arrow shows.</summary>
    public static int POS;
}
