/*
 * Supplies race wording in two forms. Done, Points and Km are resolved through Pick at the moment
 * they are read, so a text already put on screen keeps its language until it is written again. The
 * panel labels return both languages as a pair and leave the choice to the caller. The N overloads
 * print numbers the same way under any system culture; the float one rounds halves to the even
 * neighbour, so 2.5 prints as 2 and 3.5 as 4.
 */
using System.Globalization;

namespace Versta;

/// <summary>The race manager's texts in both languages, chosen by <see cref="MENU_MANAGER.LANGUAGE"/> (0 Russian, 1 English).</summary>
public static class RaceTexts
{
    /// <summary>
    /// Only 1 selects English; any other value falls back to Russian.
    /// </summary>
    public static bool English => MENU_MANAGER.LANGUAGE == 1;

    public static string Pick(string ru, string en) => English ? en : ru;

    public static string Done => Pick("Выполнено", "Done");
    /// <summary>
    /// The leading space is part of the text, because callers join it straight to a number: 500
    /// gives "500 points". Km works the same way.
    /// </summary>
    public static string Points => Pick(" очков", " points");
    public static string Km => Pick(" Км", " Km");

    /// <summary>A whole number in plain decimal.</summary>
    public static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float holding a whole number, printed without decimals.</summary>
    public static string N(float f) => ((int)MathF.Round(f)).ToString(CultureInfo.InvariantCulture);

    // Panel labels the scene shows as they stand.
    public static (string Ru, string En) RaceInfoTitle => ("ИНФОРМАЦИЯ О ГОНКЕ", "RACE INFO");
    /// <summary>
    /// These pairs ignore the current language, so the reader of a pair has to choose between Ru
    /// and En itself.
    /// </summary>
    public static (string Ru, string En) Start => ("СТАРТ", "START");
    public static (string Ru, string En) Prize => ("ПРИЗ", "PRIZE");
    public static (string Ru, string En) Stars => ("ЗВЁЗДЫ", "STARS");
    public static (string Ru, string En) Drift => ("Дрифт", "Drift");
    public static (string Ru, string En) Air => ("Полёт", "Air");
    public static (string Ru, string En) TopSpeed => ("Скорость", "Speed");
    public static (string Ru, string En) Bet => ("СТАВКА", "BET");
    /// <summary>
    /// Names the same field of three that RaceSetUp shows as "3 / 3"; a change in the number of
    /// cars touches both.
    /// </summary>
    public static (string Ru, string En) RacingGoal => ("Приди первым среди трёх машин", "Finish first of three cars");
    /// <summary>
    /// Left open at the end in both languages so that a time can follow it. SpeedGoal is likewise
    /// open for a total.
    /// </summary>
    public static (string Ru, string En) ClassicGoal => ("Доберись до финиша за время", "Reach the finish within");
    public static (string Ru, string En) CheckpointGoal => ("Проезжай контрольные точки, пока не вышло время: каждая добавляет секунды", "Pass the checkpoints before the time runs out: each one adds seconds");
    public static (string Ru, string En) SpeedGoal => ("Набери на камерах скорости сумму", "Collect on the speed cameras a total of");
    public static (string Ru, string En) Position => ("МЕСТО", "POSITION");
    public static (string Ru, string En) Time => ("ВРЕМЯ", "TIME");
    public static (string Ru, string En) Target => ("ЦЕЛЬ", "TARGET");
    public static (string Ru, string En) Checkpoints => ("ТОЧКИ", "CHECKPOINTS");
    public static (string Ru, string En) SpeedCams => ("КАМЕРЫ", "CAMERAS");
    public static (string Ru, string En) Pause => ("ПАУЗА", "PAUSE");
    public static (string Ru, string En) Continue => ("ПРОДОЛЖИТЬ", "CONTINUE");
    public static (string Ru, string En) Restart => ("ЗАНОВО", "RESTART");
    public static (string Ru, string En) Quit => ("ВЫЙТИ", "QUIT");
    public static (string Ru, string En) RestartAsk => ("Начать гонку заново?", "Restart the race?");
    public static (string Ru, string En) QuitAsk => ("Выйти в меню? Гонка не будет засчитана.", "Quit to the menu? The race will not count.");
    public static (string Ru, string En) Yes => ("ДА", "YES");
    public static (string Ru, string En) No => ("НЕТ", "NO");
    public static (string Ru, string En) FreeRide => ("СВОБОДНАЯ ЕЗДА", "FREE RIDE");
    public static (string Ru, string En) FreeRideHint => ("Катайся по карте, выполняй задания, собирай бонусы", "Drive the map, take on challenges, collect bonuses");
    public static (string Ru, string En) Online => ("ОНЛАЙН", "ONLINE");
    public static (string Ru, string En) Search => ("ПОИСК", "SEARCH");
    public static (string Ru, string En) Players => ("Игроки", "Players");
}
