using Versta.Platform;

namespace Versta;

/// <summary>Builds the career screen under the menu's canvas and hands its objects to the menu controller.</summary>
public static class CareerScreen
{
    public static void Build(MENU_MANAGER menu, GameObject canvasRoot)
    {
    }
}
