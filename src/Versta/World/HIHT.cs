/*
 * Start draws a number once, turns it into a sentence through Hint in the menu's language, and
 * writes it to the Text on the same object. Hint is static and depends only on its arguments and
 * the two tables, so it also works without a scene object. The English and Russian tables run in
 * parallel: the same index must hold the same tip in both, and both must be as long as COUNT.
 */
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The loading screen's hint: one of the game's tips, drawn at random, on the text of its own object.</summary>
public sealed class HIHT : Behaviour
{
    /// <summary>The drawn hint number, 0 to 26.</summary>
    public int RND;

    /// <summary>
    /// Both the draw's excluded upper bound and Hint's range check. Raising it without adding a
    /// line to both tables makes Hint index past an array's end and throw; adding lines without
    /// raising it leaves the new tips undrawn.
    /// </summary>
    public const int COUNT = 27;

    /// <summary>
    /// The number is drawn even when the object has no Text, and it replaces whatever RND held
    /// before. The language is read only here, so a later change of language leaves the shown hint
    /// as it is.
    /// </summary>
    protected override void Start()
    {
        // The upper bound is excluded, so the draw gives 0 to 26, which are exactly the tables'
        // indexes.
        RND = Rand.Range(0, COUNT);
        var text = GetComponent<Text>();
        if (text != null) text.Value = Hint(RND, MENU_MANAGER.LANGUAGE);
    }

    /// <summary>Hint <paramref name="n"/> in a language (0 Russian, 1 English); empty for a number out of range.</summary>
    public static string Hint(int n, int language)
    {
        // The cast folds both range checks into one: -1 becomes 4294967295, which is not below 27,
        // so negative numbers return the empty text just as 27 does.
        if ((uint)n >= COUNT) return "";
        // Only 1 selects English; any other number, not just 0, falls back to Russian.
        return language == 1 ? English[n] : Russian[n];
    }

    // Spaces are kept as written: hint 3's long run of blanks breaks the line on narrow screens.
    private static readonly string[] English =
    {
        "To enter a sharp turn at high speed, use the handbrake!",
        "Come to the game every day to get bonuses!",
        "You like the game? Leave a review on Google Play!",
        "The game has a choice of control type                               ( arrows, steering wheel, tilt, gamepad)",
        "Changing the image quality significantly affects the performance of the game!",
        "In the free race, you are waiting for a variety of trials!",
        "In the free race, you are waiting for a variety of trials!",
        "Collect parts in the free race to improve the performance of the car!",
        "To open the next season, earn reputation points!",
        "Bet on the race if you are confident in your abilities!",
        "Entering the game every day, you get the opportunity to open a free case!",
        "Try your luck opening cases in which you will find a lot of interesting things!",
        "The more expensive the case, the more rewards are waiting for you inside but it will be harder to win!",
        "Improve the control of the car to better enter the turns!",
        "Improve max speed to make it easier to pass events SPEED!",
        "Improve car power to quickly pick up speed!",
        "The camera distance can be changed in the game settings!",
        "Do you like KORVANDER games? Look our other games!",
        "Tired of traffic? You can turn it off in settings!",
        "You can choose your favorite music style in the game settings!",
        "For a perfect drift, you need to choose the right angle and speed to rotate!",
        "In each race you need to go through 3 checkpoints!",
        "The higher the bet, the harder the game becomes!",
        "The higher the bet, the harder the game becomes!",
        "Drift in the free race and set new world record!",
        "Jump from trampolines in the race world and set new records!",
        "Hold max speed in the free race and set new records!",
    };

    /// <summary>
    /// Must keep the order of the English table, because the index is the only link between a tip
    /// and its translation: insert or move a line in both at the same position. Indexes 5 and 6
    /// hold the same tip, as do 22 and 23, so each of those two tips has two places in the draw
    /// instead of one. Dropping a repeat shifts every later index and needs COUNT lowered too.
    /// </summary>
    private static readonly string[] Russian =
    {
        "Чтобы войти  в крутой поворот на высокой скорости используйте ручной тормоз!",
        "Заходите в игру каждый день, чтобы получать бонусы!",
        "Вам понравилась игра? Оставьте отзыв в Google Play!",
        "В игре имеется выбор типа управления                                ( стрелки, руль, наклон, геймпад)",
        "Изменение качества изображения существенно влияет на производительность игры!",
        "В свободном мире вас ждут различные испытания!",
        "В свободном мире вас ждут различные испытания!",
        "Собирайте детали в свободной мире, для улучшения характеристик машины!",
        "Для открытия следующих сезонов зарабатывайте очки репутации!",
        "Ставьте ставку на гонку если вы уверены в своих силах!",
        "Заходя в игру каждый день, вы получаете возможность открыть бесплатный кейс!",
        "Испытайте удачу открывая кейсы, в которых вы найдете много интересного!",
        "Чем дороже кейс, тем больше награды ждет вас внутри но и выиграть будет его сложнее!",
        "Улучшайте управление машины, чтобы лучше входить в повороты!",
        "Улучшайте максимальную скорость, чтобы легче проходить события СКОРОСТЬ!",
        "Улучшайте мощность, чтобы быстрее набирать скорость!",
        "Расстояние камеры можно менять в настройках игры!",
        "Вам нравятся игры от KORVANDER? Посмотрите наши другие игры!",
        "Надоел трафик? Вы можете выключить его в настройках!",
        "Вы можете выбрать свой любимый стиль музыки в настройках игры!",
        "Для идеального дрифта, вам нужно выбрать правильный угол и скорость для поворота!",
        "В каждой гонке вам необходимо пройти через 3 чекпоинта!",
        "Чем выше ставка, тем сложнее становится игра!",
        "Чем выше ставка, тем сложнее становится игра!",
        "Дрифтуйте в свободном мире и устанавливайте новые рекорды!",
        "Прыгайте с трамплинов в свободном мире и устанавливайте новые рекорды!",
        "Удерживайте макс. скорость в свободном мире и устанавливайте новые рекорды!",
    };
}
