/*
 * Creates the widgets of the options pages and connects them to one OPTIONS_MANAGER, keeping no
 * state of its own. Build adds the manager first, because each page takes its click handlers from
 * that instance and stores its buttons, labels and sliders in the manager's fields. Choice rows do
 * this through Bind callbacks, sliders through SliderRow's return value, and the control cards
 * through a switch on their name. Cell turns a column and row into a position, so rows line up
 * across pages. Which choice is current is not decided here: the widgets start out neutral.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

using static Versta.SceneTexts;

namespace Versta;

/// <summary>
/// The four pages of the options screen (graphics, audio, controls, game) with their button groups and sliders,
/// in both languages, and the options manager that runs them. Each choice is a frame over a dark face, so the
/// chosen tint reads on frame and label alike.
/// </summary>
public static class OptionsPages
{
    private static readonly UiColor ChoiceFace = new(0.07f, 0.10f, 0.19f, 1f);
    private static readonly UiColor Soft = new(0.78f, 0.83f, 0.92f, 1f);

    /// <summary>
    /// Two columns of 436 with a gap of 16, starting at 8, end at 896. A row takes 54, of which the
    /// button fills 42. The label's 150 comes out of the column width, and the choices share the
    /// rest.
    /// </summary>
    private const float ColumnWidth = 436, RowHeight = 54, LabelWidth = 150, ButtonHeight = 42;

    /// <summary>
    /// One button of a row before it exists: its two texts, its click handler, and a callback that
    /// receives the finished button object and its label.
    /// </summary>
    private readonly record struct Choice(string Rus, string Eng, Action Handler, Action<GameObject, Text> Bind);

    /// <summary>Fills the four pages and puts the options manager on the options panel.</summary>
    public static OPTIONS_MANAGER Build(GameObject optionsPanel, GameObject graphics, GameObject audio, GameObject controls, GameObject game)
    {
        // The manager has to exist before the pages are built, since they take handlers from it
        // and write into its fields.
        var o = optionsPanel.AddComponent<OPTIONS_MANAGER>();
        o.CLICK = SynthClips.Click;
        BuildGraphics(graphics, o);
        BuildAudio(audio, o);
        BuildControls(controls, o);
        BuildGame(game, o);
        return o;
    }

    /// <summary>
    /// Two columns of choice rows, 0 on the left and 1 on the right. Each callback stores one
    /// button and its label in a matching pair of manager fields; when adding a choice, check that
    /// handler and callback name the same option, as the compiler cannot tell them apart.
    /// </summary>
    private static void BuildGraphics(GameObject page, OPTIONS_MANAGER o)
    {
        Row(page, 0, 0, "Разрешение 3D", "3D resolution",
            C("60%", "60%", o.SET_RES_70, (b, t) => { o.RAZR_LOW = b; o.RAZR_LOW_TXT = t; }),
            C("70%", "70%", o.SET_RES_80, (b, t) => { o.RAZR_MED = b; o.RAZR_MED_TXT = t; }),
            C("80%", "80%", o.SET_RES_90, (b, t) => { o.RAZR_HIGH = b; o.RAZR_HIGH_TXT = t; }),
            C("90%", "90%", o.SET_RES_100, (b, t) => { o.RAZR_ULTRA = b; o.RAZR_ULTRA_TXT = t; }));
        Row(page, 0, 1, "Частота кадров", "Frame rate",
            C("30", "30", o.SET_FPS_LOW, (b, t) => { o.FPS_LOW = b; o.FPS_LOW_TXT = t; }),
            C("60", "60", o.SET_FPS_HIGH, (b, t) => { o.FPS_HIGH = b; o.FPS_HIGH_TXT = t; }));
        // Handlers and callbacks go to Three in the same order, low, medium, high. Swapping two of
        // them still compiles but ties a button to another option's field.
        Row(page, 0, 2, "Текстуры", "Textures", Three(o.SET_TEX_LOW, o.SET_TEX_MED, o.SET_TEX_HIGH,
            (b, t) => { o.TEX_LOW = b; o.TEX_LOW_TXT = t; }, (b, t) => { o.TEX_MED = b; o.TEX_MED_TXT = t; }, (b, t) => { o.TEX_HIGH = b; o.TEX_HIGH_TXT = t; }));
        Row(page, 0, 3, "Земля", "Ground", Three(o.SET_GROUND_LOW, o.SET_GROUND_MED, o.SET_GROUND_HIGH,
            (b, t) => { o.GROUND_LOW = b; o.GROUND_LOW_TXT = t; }, (b, t) => { o.GROUND_MED = b; o.GROUND_MED_TXT = t; }, (b, t) => { o.GROUND_HIGH = b; o.GROUND_HIGH_TXT = t; }));
        Row(page, 0, 4, "Дальность", "View distance",
            C("Близко", "Near", o.SET_DIST_LOW, (b, t) => { o.DIST_LOW = b; o.DIST_LOW_TXT = t; }),
            C("Средне", "Medium", o.SET_DIST_MED, (b, t) => { o.DIST_MED = b; o.DIST_MED_TXT = t; }),
            C("Далеко", "Far", o.SET_DIST_HIGH, (b, t) => { o.DIST_HIGH = b; o.DIST_HIGH_TXT = t; }));
        // Off comes before on in both the handlers and the callbacks.
        Row(page, 0, 5, "Фильтрация", "Filtering", OffOn(o.SET_FILTER_OFF, o.SET_FILTER_ON,
            (b, t) => { o.FILTER_OFF = b; o.FILTER_OFF_TXT = t; }, (b, t) => { o.FILTER_ON = b; o.FILTER_ON_TXT = t; }));

        Row(page, 1, 0, "Трава и деревья", "Grass and trees", OffOn(o.SET_GRASS_OFF, o.SET_GRASS_ON,
            (b, t) => { o.GRASS_OFF = b; o.GRASS_OFF_TXT = t; }, (b, t) => { o.GRASS_ON = b; o.GRASS_ON_TXT = t; }));
        Row(page, 1, 1, "Тени", "Shadows", OffOn(o.SET_SHADOW_OFF, o.SET_SHADOW_ON,
            (b, t) => { o.SHADOW_OFF = b; o.SHADOW_OFF_TXT = t; }, (b, t) => { o.SHADOW_ON = b; o.SHADOW_ON_TXT = t; }));
        Row(page, 1, 2, "Свечение", "Bloom", OffOn(o.SET_BLOOM_OFF, o.SET_BLOOM_ON,
            (b, t) => { o.BLOOM_OFF = b; o.BLOOM_OFF_TXT = t; }, (b, t) => { o.BLOOM_ON = b; o.BLOOM_ON_TXT = t; }));
        Row(page, 1, 3, "Зерно плёнки", "Film grain", OffOn(o.SET_NOISE_OFF, o.SET_NOISE_ON,
            (b, t) => { o.NOISE_OFF = b; o.NOISE_OFF_TXT = t; }, (b, t) => { o.NOISE_ON = b; o.NOISE_ON_TXT = t; }));
        Row(page, 1, 4, "Цвет и блики", "Colour and lens", OffOn(o.SET_COLOR_OFF, o.SET_COLOR_ON,
            (b, t) => { o.COLOR_OFF = b; o.COLOR_OFF_TXT = t; }, (b, t) => { o.COLOR_ON = b; o.COLOR_ON_TXT = t; }));
        // This only writes the note; nothing in this builder keeps the two options apart. It takes
        // the sixth cell of the right column, below the five rows.
        Note(page, 1, 5, "Свечение и цвет не работают вместе", "Bloom and colour do not go together");
    }

    private static void BuildAudio(GameObject page, OPTIONS_MANAGER o)
    {
        // Each slider reaches its field only after SliderRow returns, so its change handler must
        // not be needed before the page is complete. The string is the object's name and also goes
        // into the label's name.
        o.MAIN_VOLUME = SliderRow(page, 0, 0, "Общая громкость", "Master volume", "MAIN_VOLUME", o.CHANGE_MAIN_VOLUME);
        o.MP3_VOLUME = SliderRow(page, 0, 1, "Музыка", "Music", "MP3_VOLUME", o.CHANGE_MP3_VOLUME);
        o.RADIO_VOLUME = SliderRow(page, 0, 2, "Радио", "Radio", "RADIO_VOLUME", o.CHANGE_RADIO_VOLUME);

        // The genre names are long: the row runs under the sliders across both columns.
        WideRow(page, 3, "Жанр музыки", "Music genre",
            C("Любой", "Any", o.SET_RANDOM_GENRE, (b, t) => { o.RANDOM_GENRE = b; o.RANDOM_GENRE_TXT = t; }),
            C("Rock", "Rock", o.SET_ROCK_GENRE, (b, t) => { o.ROCK_GENRE = b; o.ROCK_GENRE_TXT = t; }),
            C("Electronic", "Electronic", o.SET_ELECTRO_GENRE, (b, t) => { o.ELECTRO_GENRE = b; o.ELECTRO_GENRE_TXT = t; }),
            C("Drum & Bass", "Drum & Bass", o.SET_DNB_GENRE, (b, t) => { o.DNB_GENRE = b; o.DNB_GENRE_TXT = t; }));
        // The right column uses rows 0 and 1 here. Row 3 has to stay free in it, because the genre
        // row runs from X 8 to 896 at that height.
        Row(page, 1, 0, "Музыка в гонках", "Music in races", OffOn(o.SET_MUSIC_IN_RACE_OFF, o.SET_MUSIC_IN_RACE_ON,
            (b, t) => { o.MUSIC_IN_RACE_OFF = b; o.MUSIC_IN_RACE_OFF_TXT = t; }, (b, t) => { o.MUSIC_IN_RACE_ON = b; o.MUSIC_IN_RACE_ON_TXT = t; }));
        Row(page, 1, 1, "Кэш радио", "Radio cache",
            C("512 КБ", "512 KB", o.SET_CACHE_LOW, (b, t) => { o.CACHE_LOW = b; o.CACHE_LOW_TXT = t; }),
            C("1 МБ", "1 MB", o.SET_CACHE_MED, (b, t) => { o.CACHE_MED = b; o.CACHE_MED_TXT = t; }),
            C("2 МБ", "2 MB", o.SET_CACHE_HIGH, (b, t) => { o.CACHE_HIGH = b; o.CACHE_HIGH_TXT = t; }),
            C("4 МБ", "4 MB", o.SET_CACHE_ULTRA, (b, t) => { o.CACHE_ULTRA = b; o.CACHE_ULTRA_TXT = t; }));
    }

    /// <summary>
    /// Four cards side by side, each a face, a frame button, an icon and a label, then the gamepad
    /// line, the tilt slider and a keyboard note. Except for the title, the cards and the slider,
    /// the positions below are fixed numbers that follow from the cards' height, so a taller card
    /// means moving them too.
    /// </summary>
    private static void BuildControls(GameObject page, OPTIONS_MANAGER o)
    {
        (string Name, string Rus, string Eng, IconKind Icon, Action Handler)[] choices =
        {
            ("ARROW", "Кнопки", "Arrows", IconKind.ArrowLeft, o.SET_CONTROL_ARROW),
            ("WHEEL", "Руль", "Wheel", IconKind.SteeringWheel, o.SET_CONTROL_WHEEL),
            ("ACS", "Наклон мышью", "Mouse tilt", IconKind.Tilt, o.SET_CONTROL_ACS),
            ("GAMEPAD", "Геймпад", "Gamepad", IconKind.Gamepad, o.SET_CONTROL_GAMEPAD),
        };
        Txt(page, "CONTROL_TITLE", "Управление на экране", "On-screen controls", 20, TextAnchor.MiddleLeft, Soft)
            .Place(Anchors.TopLeft, new Vector2(8, 0), new Vector2(600, 30));
        for (int i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            // Cards are 206 wide at a step of 222, which leaves 16 between them: the four start at
            // 8, 230, 452 and 674, and the last ends at 880.
            var pos = new Vector2(8 + i * 222, 36);
            var size = new Vector2(206, 132);
            // The face is made before the button and at the same rectangle, so the frame lies over
            // it. It takes no clicks, leaving those to the button.
            var face = UiBuild.Image(page, "CONTROL_" + c.Name + "_FACE", UiIcons.Panel, ChoiceFace);
            face.Type = ImageType.Sliced;
            face.RaycastTarget = false;
            UiRect.Of(face.GameObject).Anchor(Anchors.TopLeft, pos, size);
            var b = UiBuild.Button(page, "CONTROL_" + c.Name, "", 20, UiColor.White);
            b.GetComponent<Image>()!.Sprite = UiIcons.Frame;
            // With no button tints of its own, the frame shows just the colour that is set on it.
            // The button's click sound is off, as the manager has its own CLICK clip.
            b.Colors = ColorBlock.None;
            b.PlaysClickSound = false;
            UiRect.Of(b.GameObject).Anchor(Anchors.TopLeft, pos, size);
            var label = Label(b)!;
            // On these cards the name ending in TXT belongs to the icon and the one ending in TXT2
            // to the text, matching the manager's fields below.
            label.GameObject.Name = "CONTROL_" + c.Name + "_TXT2";
            UiRect.Of(label.GameObject).Anchor(Anchors.Bottom, new Vector2(0, -10), new Vector2(186, 30));
            label.BestFit = true; label.MinSize = 12; label.MaxSize = 20;
            Lang(label, c.Rus, c.Eng);
            // The arrow card has two icons, so the first moves 28 to the left and the second,
            // added in the switch, 28 to the right. The other cards centre their single icon.
            var icon = UiBuild.Image(b.GameObject, "CONTROL_" + c.Name + "_TXT", UiIcons.Get(c.Icon), UiColor.White)
                .Place(Anchors.Top, new Vector2(c.Name == "ARROW" ? -28 : 0, 16), new Vector2(60, 60));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            b.OnClick.Add(c.Handler);
            // The name picks the manager fields to fill. The gamepad is the default case, so a
            // fifth card without a case of its own would overwrite the gamepad's fields.
            switch (c.Name)
            {
                case "ARROW":
                    var second = UiBuild.Image(b.GameObject, "CONTROL_ARROW2", UiIcons.Get(IconKind.ArrowRight), UiColor.White)
                        .Place(Anchors.Top, new Vector2(28, 16), new Vector2(60, 60));
                    second.PreserveAspect = true;
                    second.RaycastTarget = false;
                    (o.CONTROL_ARROW, o.CONTROL_ARROW2, o.CONTROL_ARROW_TXT, o.CONTROL_ARROW_TXT2) = (b.GameObject, second.GameObject, icon, label);
                    break;
                case "WHEEL":
                    (o.CONTROL_WHEEL, o.CONTROL_WHEEL_TXT, o.CONTROL_WHEEL_TXT2) = (b.GameObject, icon, label);
                    break;
                case "ACS":
                    (o.CONTROL_ACS, o.CONTROL_ACS_TXT, o.CONTROL_ACS_TXT2) = (b.GameObject, icon, label);
                    break;
                default:
                    (o.CONTROL_GAMEPAD, o.CONTROL_GAMEPAD_TXT, o.CONTROL_GAMEPAD_TXT2) = (b.GameObject, icon, label);
                    // The same object as CONTROL_GAMEPAD, under a second field.
                    o.GAMEPAD_BUTTON = b.GameObject;
                    break;
            }
        }
        // Sits under the fourth card: the same left edge, 674, and 4 below the cards' end at 168.
        // The text is right-aligned so that it meets the state that starts at 776.
        Txt(page, "GAMEPAD_LABEL", "Геймпад:", "Gamepad:", 18, TextAnchor.MiddleRight, Soft)
            .Place(Anchors.TopLeft, new Vector2(674, 172), new Vector2(96, 28));
        // Starts empty and is handed to the manager, through which the text can be set.
        o.GAMEPAD_AVAILBLE = UiBuild.Text(page, "GAMEPAD_AVAILBLE", "", 18, TextAnchor.MiddleLeft, new UiColor(1, 0, 0, 1), bold: true)
            .Place(Anchors.TopLeft, new Vector2(776, 172), new Vector2(120, 28));

        // Row 4 plus 12 gives a top of 4 * 54 + 4 + 12 = 232, clear of the gamepad line that ends
        // at 200. A top above zero also gives this longer label more width.
        o.ACS_SENS = SliderRow(page, 0, 4, "Чувствительность наклона", "Tilt sensitivity", "ACS_SENS", o.CHANGE_SENSE_ACS, top: 12);
        Txt(page, "KEYBOARD_NOTE", "Клавиатура работает всегда: стрелки или WASD, пробел — ручной тормоз.",
                "The keyboard always drives: arrows or WASD, Space for the handbrake.", 17, TextAnchor.MiddleLeft, Soft)
            .Place(Anchors.TopLeft, new Vector2(8, 286), new Vector2(880, 30));
    }

    /// <summary>
    /// Language and race help on the left, camera and opponents on the right, built from the same
    /// row helpers as the graphics page.
    /// </summary>
    private static void BuildGame(GameObject page, OPTIONS_MANAGER o)
    {
        // A language's name reads the same in both languages.
        Row(page, 0, 0, "Язык", "Language",
            C("Русский", "Русский", o.SET_LANGUAGE_RUS, (b, t) => { o.LANGUAGE_RUS = b; o.LANGUAGE_RUS_TXT = t; }),
            C("English", "English", o.SET_LANGUAGE_ENG, (b, t) => { o.LANGUAGE_ENG = b; o.LANGUAGE_ENG_TXT = t; }));
        Row(page, 0, 1, "Подсказки поворотов", "Turn hints", OffOn(o.SET_HELPER_OFF, o.SET_HELPER_ON,
            (b, t) => { o.HELPER_OFF = b; o.HELPER_OFF_TXT = t; }, (b, t) => { o.HELPER_ON = b; o.HELPER_ON_TXT = t; }));
        Row(page, 0, 2, "Трафик", "Traffic", OffOn(o.SET_TRAFFIC_OFF, o.SET_TRAFFIC_ON,
            (b, t) => { o.TRAFFIC_OFF = b; o.TRAFFIC_OFF_TXT = t; }, (b, t) => { o.TRAFFIC_ON = b; o.TRAFFIC_ON_TXT = t; }));
        Row(page, 0, 3, "Следы скорости", "Speed trails", OffOn(o.SET_TRAIL_OFF, o.SET_TRAIL_ON,
            (b, t) => { o.TRAIL_OFF = b; o.TRAIL_OFF_TXT = t; }, (b, t) => { o.TRAIL_ON = b; o.TRAIL_ON_TXT = t; }));

        Row(page, 1, 0, "Плавность камеры", "Camera smoothing", Three(o.SET_CAM_LOW, o.SET_CAM_MED, o.SET_CAM_HIGH,
            (b, t) => { o.CAMERA_LOW = b; o.CAMERA_LOW_TXT = t; }, (b, t) => { o.CAMERA_MED = b; o.CAMERA_MED_TXT = t; }, (b, t) => { o.CAMERA_HIGH = b; o.CAMERA_HIGH_TXT = t; }));
        // The degrees are only label text; the angle that applies is up to the handler.
        Row(page, 1, 1, "Угол обзора", "Field of view",
            C("55°", "55°", o.SET_CAMDIST_LOW, (b, t) => { o.CAMDIST_LOW = b; o.CAMDIST_LOW_TXT = t; }),
            C("60°", "60°", o.SET_CAMDIST_MED, (b, t) => { o.CAMDIST_MED = b; o.CAMDIST_MED_TXT = t; }),
            C("65°", "65°", o.SET_CAMDIST_HIGH, (b, t) => { o.CAMDIST_HIGH = b; o.CAMDIST_HIGH_TXT = t; }));
        Row(page, 1, 2, "Соперники", "Opponents", Three(o.SET_AI_LOW, o.SET_AI_MED, o.SET_AI_HIGH,
            (b, t) => { o.AI_LOW = b; o.AI_LOW_TXT = t; }, (b, t) => { o.AI_MED = b; o.AI_MED_TXT = t; }, (b, t) => { o.AI_HIGH = b; o.AI_HIGH_TXT = t; }));
    }

    // ---- rows ----

    private static Choice C(string rus, string eng, Action handler, Action<GameObject, Text> bind) => new(rus, eng, handler, bind);

    /// <summary>
    /// Off is index 0 and on is index 1, which also becomes the last part of the button's object
    /// name.
    /// </summary>
    private static Choice[] OffOn(Action off, Action on, Action<GameObject, Text> bindOff, Action<GameObject, Text> bindOn) =>
        [C("Выкл", "Off", off, bindOff), C("Вкл", "On", on, bindOn)];

    /// <summary>
    /// The shared words for three-step options. A row that needs other words, as the view distance
    /// does, lists its choices itself.
    /// </summary>
    private static Choice[] Three(Action low, Action med, Action high, Action<GameObject, Text> bLow, Action<GameObject, Text> bMed, Action<GameObject, Text> bHigh) =>
        [C("Низко", "Low", low, bLow), C("Средне", "Medium", med, bMed), C("Высоко", "High", high, bHigh)];

    /// <summary>
    /// Top left corner of a cell, with Y counted downwards: column 1, row 2 gives X 8 + 452 = 460
    /// and Y 2 * 54 + 4 = 112.
    /// </summary>
    private static Vector2 Cell(int column, int row) => new(8 + column * (ColumnWidth + 16), row * RowHeight + 4);

    /// <summary>A labelled row of choices: a frame over a dark face each, the frame and its label tinted together.</summary>
    private static void Row(GameObject page, int column, int row, string rus, string eng, params Choice[] choices) =>
        Row(page, column, row, ColumnWidth, rus, eng, choices);

    /// <summary>A row of choices across both columns.</summary>
    private static void WideRow(GameObject page, int row, string rus, string eng, params Choice[] choices) =>
        Row(page, 0, row, ColumnWidth * 2 + 16, rus, eng, choices);

    /// <summary>
    /// Does the work for both row kinds. Calls with a text as fourth argument go to the one-column
    /// version above, which comes here with a width added; that float is what tells the two
    /// overloads apart.
    /// </summary>
    private static void Row(GameObject page, int column, int row, float rowWidth, string rus, string eng, Choice[] choices)
    {
        var at = Cell(column, row);
        var label = Txt(page, "LABEL_" + column + "_" + row, rus, eng, 18, TextAnchor.MiddleLeft, Soft)
            .Place(Anchors.TopLeft, at, new Vector2(LabelWidth, ButtonHeight));
        label.BestFit = true; label.MinSize = 11; label.MaxSize = 18; label.Wrap = true;
        const float gap = 6;
        // Shares out what label and gaps leave. Three choices in a column get (436 - 150 - 12) /
        // 3, about 91 each; the four in a wide row get (888 - 150 - 18) / 4 = 180. With no choices
        // the loop is skipped and only the label appears.
        float width = (rowWidth - LabelWidth - gap * (choices.Length - 1)) / choices.Length;
        for (int i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            var pos = at + new Vector2(LabelWidth + i * (width + gap), 0);
            // Face first, then the frame button at the same place, so the dark face lies behind
            // the frame and leaves clicks to it.
            var face = UiBuild.Image(page, "FACE", UiIcons.ButtonFace, ChoiceFace).Place(Anchors.TopLeft, pos, new Vector2(width, ButtonHeight));
            face.Type = ImageType.Sliced;
            face.RaycastTarget = false;
            // Column, row and index keep button names distinct within a page as long as no cell is
            // used twice. The text stays empty until Lang fills in both languages.
            var b = UiBuild.Button(page, "CHOICE_" + column + "_" + row + "_" + i, "", 17, UiColor.White);
            var rim = b.GetComponent<Image>()!;
            rim.Sprite = UiIcons.Frame;
            rim.Type = ImageType.Sliced;
            // No tints and no click sound from the button itself, as on the control cards: the
            // frame's colour is set from outside, and the manager holds the click clip.
            b.Colors = ColorBlock.None;
            b.PlaysClickSound = false;
            UiRect.Of(b.GameObject).Anchor(Anchors.TopLeft, pos, new Vector2(width, ButtonHeight));
            var text = Label(b)!;
            text.BestFit = true; text.MinSize = 10; text.MaxSize = 17;
            Lang(text, c.Rus, c.Eng);
            b.OnClick.Add(c.Handler);
            // Comes last, so the receiver gets a button that already has its sprite, texts and
            // handler.
            c.Bind(b.GameObject, text);
        }
    }

    /// <summary>
    /// Plain text in a cell, across the full column as it has no choices beside it. The colour is
    /// Soft at three quarters opacity, which sets it behind the labels.
    /// </summary>
    private static void Note(GameObject page, int column, int row, string rus, string eng)
    {
        var t = Txt(page, "NOTE_" + column + "_" + row, rus, eng, 15, TextAnchor.MiddleLeft, new UiColor(0.78f, 0.83f, 0.92f, 0.75f))
            .Place(Anchors.TopLeft, Cell(column, row), new Vector2(ColumnWidth, ButtonHeight));
        t.Wrap = true;
    }

    /// <summary>
    /// A label with a slider from 0 to 1 beside it. A top above zero moves the row down and starts
    /// the slider 90 further right: normally it starts at 150 and is 286 wide, with top 12 it
    /// starts at 240 and is 196 wide.
    /// </summary>
    private static Slider SliderRow(GameObject page, int column, int row, string rus, string eng, string name, Action changed, float top = 0)
    {
        var at = Cell(column, row) + new Vector2(0, top);
        var label = Txt(page, "LABEL_" + name, rus, eng, 18, TextAnchor.MiddleLeft, Soft)
            .Place(Anchors.TopLeft, at, new Vector2(LabelWidth + (column == 0 && top > 0 ? 90 : 0), ButtonHeight));
        label.BestFit = true; label.MinSize = 11; label.MaxSize = 18; label.Wrap = true;
        float x = LabelWidth + (top > 0 ? 90 : 0);
        var s = UiBuild.Slider(page, name, 0f, 1f, 0f);
        UiRect.Of(s.GameObject).Anchor(Anchors.TopLeft, at + new Vector2(x, 6), new Vector2(ColumnWidth - x, 32));
        // The handler is added after the slider has its range and starting value, so creating it
        // does not call the handler. It receives no value either; the returned slider, kept by the
        // manager, is where to read it.
        s.OnValueChanged.Add(changed);
        return s;
    }

    // ---- texts ----

}
