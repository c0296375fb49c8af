namespace Versta;

/// <summary>
/// The game's outward web pages. Settings of this build, not of the profile: a release points them at its own site.
/// Only http and https addresses are ever opened.
/// </summary>
public static class WebLinks
{
    public static string Privacy = "https://versta.example.org/privacy";
    /// <summary>The maker's page with its other games.</summary>
    public static string Developer = "https://versta.example.org/games";
    /// <summary>This game's own page, for rating it.</summary>
    public static string Store = "https://versta.example.org/";
    /// <summary>The sponsor titles: the sedan game ("MIRT") and the truck game ("KRAM").</summary>
    public static string Mirt = "https://versta.example.org/games/mirt";
    public static string Kram = "https://versta.example.org/games/kram";
}
