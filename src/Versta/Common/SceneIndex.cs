namespace Versta;

/// <summary>Build indices of the six scenes; every scene load goes through one of these.</summary>
public static class SceneIndex
{
    public const int MENU = 0;
    public const int LOADING = 1;
    public const int GARAGE = 2;
    public const int SUMMER = 3;
    public const int SNOW = 4;
    public const int DESERT = 5;

    /// <summary>The first map's index: a map's number (0 summer, 1 snow, 2 desert) is its scene index minus this.</summary>
    public const int FIRST_MAP = SUMMER;

    public static bool IsMap(int sceneIndex) => sceneIndex >= SUMMER && sceneIndex <= DESERT;
}
