using System.Globalization;
using System.Reflection;

namespace Versta;

/// <summary>A text the game shows, in Russian and English.</summary>
public readonly record struct Bilingual(string Ru, string En)
{
    /// <summary>The text in <paramref name="language"/>: 0 Russian, anything else English.</summary>
    public string In(int language) => language == 0 ? Ru : En;

    /// <summary>The text in the language the game shows now (<see cref="MENU_MANAGER.LANGUAGE"/>).</summary>
    public string Now => In(MENU_MANAGER.LANGUAGE);

    /// <summary>Both forms with the same thing added, such as a number: <c>GameTexts.SEASON + N(2)</c>.</summary>
    public static Bilingual operator +(Bilingual a, string b) => new(a.Ru + b, a.En + b);
    public static Bilingual operator +(string a, Bilingual b) => new(a + b.Ru, a + b.En);
    public static Bilingual operator +(Bilingual a, Bilingual b) => new(a.Ru + b.Ru, a.En + b.En);
}

/// <summary>
/// The one table of the game's texts that code composes or shares between screens, each in both languages.
/// Builders and components take their texts from here, and put them on a text with
/// <c>text.Say(GameTexts.X)</c>: a text with <see cref="LANG_CHANGE"/> keeps both forms and follows a language
/// switch in the menu without a rebuild. A content check finds any entry missing in one language.
/// Numbers in texts go through <see cref="N(int)"/> (plain decimal, no grouping, invariant culture).
/// </summary>
public static class GameTexts
{
    // Race types, by the race type static (0 race, 1 time trial, 2 checkpoint race, 3 speed-camera race).
    public static readonly Bilingual RACE_TYPE_RACING = new("Гонка", "Race");
    public static readonly Bilingual RACE_TYPE_CLASSIC = new("Классика", "Classic");
    public static readonly Bilingual RACE_TYPE_CHECKPOINT = new("Чекпоинт", "Checkpoint");
    public static readonly Bilingual RACE_TYPE_SPEED = new("Скорость", "Speed");

    // Career and menu.
    public static readonly Bilingual SEASON = new("Сезон ", "Season ");
    public static readonly Bilingual RACE = new("Гонка ", "Race ");
    public static readonly Bilingual LEVEL = new(" Уровень", " Level");
    public static readonly Bilingual DAILY_BONUS = new("Дневной бонус", "Daily bonus");
    public static readonly Bilingual NIGHT_BONUS = new("Ночной бонус", "Night bonus");
    public static readonly Bilingual FULL_TANK = new("ПОЛНЫЙ БАК - ", "FULL TANK - ");
    public static readonly Bilingual CHOOSE_RACE = new("Выберите гонку", "Choose a race");
    /// <summary>After the level on a remote player's car.</summary>
    public static readonly Bilingual REMOTE_LEVEL = new(" уровень", " lvl");

    // Free-ride events: the wallet, the score runs, the new-record banner and the time-bonus notice.
    public static readonly Bilingual SEASON_DONE_TITLE = new("СЕЗОН ПРОЙДЕН!", "SEASON COMPLETE!");
    public static readonly Bilingual SEASON_DONE_TEXT = new("Ты выиграл все гонки сезона. Забери награду!", "You have won every race of the season. Collect your reward!");
    public static readonly Bilingual SEASON_REWARD = new("НАГРАДА ЗА СЕЗОН", "SEASON REWARD");
    public static readonly Bilingual GAME_DONE_TITLE = new("КАРЬЕРА ПРОЙДЕНА!", "CAREER COMPLETE!");
    public static readonly Bilingual GAME_DONE_TEXT = new("Все одиннадцать сезонов позади. Ты — легенда дорог!", "All eleven seasons are behind you. You are a legend of the road!");
    public static readonly Bilingual NEW_LEVEL = new("НОВЫЙ УРОВЕНЬ!", "NEW LEVEL!");
    public static readonly Bilingual LEVEL_REWARD = new("НАГРАДА ЗА УРОВЕНЬ", "LEVEL REWARD");
    public static readonly Bilingual LEVEL_REWARD_MORE = new("+1 кейс и полный бак", "+1 case and a full tank");
    public static readonly Bilingual TAKE = new("ЗАБРАТЬ", "COLLECT");
    public static readonly Bilingual NEXT = new("ДАЛЕЕ", "NEXT");
    public static readonly Bilingual CLOSE = new("ЗАКРЫТЬ", "CLOSE");
    public static readonly Bilingual WALLET_DET = new(" ДЕТ", " DET");
    public static readonly Bilingual WALLET_LEVEL = new(" ур", " lv");
    public static readonly Bilingual RUN_TOTAL = new(" Очков", " points");
    public static readonly Bilingual RECORD_POINTS = new(" очков", " points");
    public static readonly Bilingual RECORD_AIR = new("ВОЗДУХ", "AIR");
    public static readonly Bilingual RECORD_SPEED = new("СКОРОСТЬ", "SPEED");
    public static readonly Bilingual RECORD_DRIFT = new("ДРИФТ", "DRIFT");
    public static readonly Bilingual TIME_BONUS_3 = new("Добавлено время +3 сек", "Add time +3 sec");
    public static readonly Bilingual TIME_BONUS = new("Добавлено время +", "Add time +");
    public static readonly Bilingual TIME_BONUS_SEC = new(" сек", " sec");
    public static readonly Bilingual OFFER_FINE = new("ШТРАФ - ", "PAYMENT - ");
    public static readonly Bilingual OFFER_TOW = new("ЭВАКУАТОР - ", "TOW TRUCK - ");
    public static readonly Bilingual OFFER_TANK = new("ПОЛНЫЙ БАК - ", "FULL TANK - ");
    public static readonly Bilingual OFFER_WATER = new("ЭВАКУАТОР - ", "TOW TRUCK - ");
    public static readonly Bilingual MONEY_BONUS_100 = new("Получен бонус + 100 $", "Get bonus + 100 $");
    public static readonly Bilingual GIFT_BONUS_2000 = new("Получен бонус + 2000 $", "Get bonus + 2000 $");
    public static readonly Bilingual BONUS = new("Получен бонус + ", "Get bonus + ");

    // The garage and the options screen.
    public static readonly Bilingual UPGRADE_MAX = new("МАКС", "MAX");
    public static readonly Bilingual PAD_FOUND = new("найден", "found");
    public static readonly Bilingual PAD_NOT_FOUND = new("не найден", "not found");

    /// <summary>The lock text of a car the player's driving level does not reach yet.</summary>
    public static Bilingual CarNeedsLevel(int level) => new("Необходим " + N(level) + " уровень вождения", "Required " + N(level) + " driving level");

    // The games service's overlay over the menu.
    public static readonly Bilingual OVERLAY_LEADERBOARDS = new("Рекорды", "Leaderboards");
    public static readonly Bilingual OVERLAY_ACHIEVEMENTS = new("Достижения", "Achievements");
    public static readonly Bilingual OVERLAY_UNLOCKED = new("получено", "unlocked");
    public static readonly Bilingual OVERLAY_NO_RECORD = new("нет рекорда", "no record");
    public static readonly Bilingual OVERLAY_CLOSE = new("Закрыть", "Close");

    /// <summary>The title of the achievement for winning every race of season <paramref name="season"/> (from 1).</summary>
    public static Bilingual SeasonWinner(int season) => new("Победитель сезона " + N(season), "Season " + N(season) + " winner");

    // The bet's chance of winning.
    public static readonly Bilingual BET_VERY_HIGH = new("Оч. высок", "Very high");
    public static readonly Bilingual BET_HIGH = new("Высокий", "High");
    public static readonly Bilingual BET_NORMAL = new("Нормальный", "Normal");
    public static readonly Bilingual BET_LOW = new("Низкий", "Low");
    public static readonly Bilingual BET_VERY_LOW = new("Оч. низк", "Very low");

    // The car radio.
    public static readonly Bilingual RADIO_PRESS_PLAY = new("Нажмите кнопку PLAY", "Press PLAY");
    public static readonly Bilingual RADIO_BUFFER = new("Буфер: ", "Buffer: ");
    public static readonly Bilingual RADIO_NO_SIGNAL = new("Нет сигнала, повтор…", "No signal, retrying…");
    public static readonly Bilingual RADIO_UNAVAILABLE = new("Станция недоступна", "Station unavailable");

    /// <summary>The label of a race type static value, or null for another value.</summary>
    public static Bilingual? RaceType(int raceType) => raceType switch
    {
        0 => RACE_TYPE_RACING,
        1 => RACE_TYPE_CLASSIC,
        2 => RACE_TYPE_CHECKPOINT,
        3 => RACE_TYPE_SPEED,
        _ => null,
    };

    /// <summary>A whole number as texts show it.</summary>
    public static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every entry of the table by its name.</summary>
    public static IReadOnlyDictionary<string, Bilingual> All { get; } =
        typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Bilingual))
            .ToDictionary(f => f.Name, f => (Bilingual)f.GetValue(null)!);
}
