/*
 * Builds the radio's object tree in code and wires it up, leaving both players silent and the
 * panel closed. Attach creates the manager, the music player and the internet player, then passes
 * them to BuildUi, which makes the widgets and stores them in the manager's fields for it to
 * switch. Most presses reach the manager through handlers bound by method name. RadioStations
 * turns a text file into the list that Attach gives the internet player. Both players must exist
 * before BuildUi runs, since it ties widgets to them directly.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta.Content.Music;

/// <summary>
/// The car radio of a map scene: the root "RADIO" with the radio manager, the built-in music player on
/// "PLAYER_OBJ", the internet radio on "RADIO_OBJ" and the panel (opened by the "RADIO" button or R) with its
/// source choice, music page and radio page. Russian and English. Call after the race screen and pause pages.
/// </summary>
public static class RadioPanel
{
    public const string ROOT = "RADIO";
    public const int SortOrder = 40;

    private static readonly UiColor PanelFace = new(0.07f, 0.09f, 0.14f, 0.93f);
    private static readonly UiColor Face = new(0.22f, 0.5f, 0.85f, 1f);
    private static readonly UiColor Dark = new(0.1f, 0.12f, 0.16f, 1f);
    private static readonly UiColor Grey = new(0.3f, 0.34f, 0.42f, 1f);
    private static readonly UiColor Gold = new(1f, 0.84f, 0.25f, 1f);
    private static readonly UiColor Soft = new(0.75f, 0.8f, 0.88f, 1f);

    /// <summary>The music folder beside the profile, or null when the profile lives nowhere on disk.</summary>
    public static string? MusicFolder()
    {
        var file = Prefs.Store.FilePath;
        if (string.IsNullOrEmpty(file)) return null;
        // A store path with no folder part leaves an empty string here, and the result is then
        // just the relative path "music".
        var dir = Path.Combine(Path.GetDirectoryName(file) ?? "", "music");
        // Made for the player to find, with a folder per genre; a profile played read-only gets none.
        if (!Prefs.Store.CannotSave)
        {
            // Folders that exist already are left as they are. If a disk or access error stops the
            // work, the path is still returned, so it may name a folder that isn't there.
            try
            {
                foreach (var (_, sub) in music.GenreFolders) Directory.CreateDirectory(Path.Combine(dir, sub));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return dir;
    }

    /// <summary>
    /// Either manager may be null; its slider links or the race's reference to the radio are then
    /// left out and the rest is built as usual. A second call would build a second radio and add
    /// more slider handlers.
    /// </summary>
    public static RADIO_MANAGER Attach(GAME_MANAGMENT? gm, RACING_MANAGMENT? race)
    {
        var root = new GameObject(ROOT);
        var rm = root.AddComponent<RADIO_MANAGER>();
        rm.NOISE = SynthClips.RadioNoiseLoop;

        // The built-in player: active, with its player and source off until the panel or a race starts them.
        var playerObj = root.AddChild("PLAYER_OBJ");
        var src = playerObj.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.SpatialBlend = 0f;
        src.IgnoreListenerPause = true;
        src.Enabled = false;
        var m = playerObj.AddComponent<music>();
        m.Enabled = false;
        m.audio1 = src;
        m.MusicFolder = MusicFolder();
        // Inserting at 0 puts the generated pieces ahead of whatever the list already holds, in
        // the order of Pieces. The tracks are lazy, so no clip is made here.
        m.DNB_MUSIC.clips.InsertRange(0, GeneratedMusic.Tracks(GeneratedMusic.Genre.DrumAndBass));
        m.ELECTRO_MUSIC.clips.InsertRange(0, GeneratedMusic.Tracks(GeneratedMusic.Genre.Electronic));
        m.ROCK_MUSIC.clips.InsertRange(0, GeneratedMusic.Tracks(GeneratedMusic.Genre.Rock));
        rm.PLAYER_OBJ = playerObj;

        // The internet radio, shown only while it plays; its source below it stops with it.
        var radioObj = root.AddChild("RADIO_OBJ");
        // Switched off before its parts are added, so the source, stations and buffer length are
        // all set by the time it is first shown.
        radioObj.SetActive(false);
        var radioSrcObj = radioObj.AddChild("RADIO_SOURCE");
        var rsrc = radioSrcObj.AddComponent<AudioSource>();
        rsrc.PlayOnAwake = false;
        rsrc.SpatialBlend = 0f;
        rsrc.IgnoreListenerPause = true;
        var player = radioObj.AddComponent<InternetRadioPlayer>();
        player.Source = rsrc;
        player.Stations = RadioStations.Load();
        // The setting counts 1024ths of a second and is held between 256 and 8192: 2048 gives 2 s,
        // a stored 0 gives 0.25 s and 10000 gives 8 s.
        player.BufferSeconds = Math.Clamp(Prefs.GetInt(StoreKeys.RADIO_CACHE), 256, 8192) / 1024f;
        rm.RADIO_OBJ = radioObj;
        rm.RADIO_SOURCE = radioSrcObj;
        rm.Player = player;

        BuildUi(root, rm, m, player);

        // The pause page's sliders reach the players too.
        if (gm?.MP3_VOL != null) gm.MP3_VOL.OnValueChanged.Add(_ => m.CHANGE_VOLUME());
        if (gm?.RADIO_VOL != null) gm.RADIO_VOL.OnValueChanged.Add(_ => rm.CHANGE_VOL());
        if (race != null) race.RADIO_ = root;
        return rm;
    }

    /// <summary>
    /// For fixed captions: the text starts in the present language, and SayFollowing gets the pair
    /// so that it can change later. It takes no pointer hits, so it can't block a control beneath
    /// it.
    /// </summary>
    private static Text Txt(GameObject parent, string name, Bilingual text, float size, UiColor? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var t = UiBuild.Text(parent, name, text.Now, size, align, color ?? UiColor.White, bold);
        t.SayFollowing(text);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// For text that is replaced while the game runs, such as song names. It has no language pair,
    /// and wrapping is off to keep a long name on one line.
    /// </summary>
    private static Text Plain(GameObject parent, string name, string value, float size, UiColor color, bool bold = false)
    {
        var t = UiBuild.Text(parent, name, value, size, TextAnchor.MiddleCenter, color, bold);
        t.RaycastTarget = false;
        t.Wrap = false;
        return t;
    }

    private static Button Btn(GameObject parent, string name, Bilingual label, UiColor face, float size = 20)
    {
        var b = UiBuild.Button(parent, name, label.Now, size, face);
        b.GameObject.GetComponentInChildren<Text>(true).SayFollowing(label);
        return b;
    }

    private static Button Icon(GameObject parent, string name, IconKind icon, UiColor face) => UiBuild.IconButton(parent, name, icon, face, UiColor.White);

    private static void BuildUi(GameObject root, RADIO_MANAGER rm, music m, InternetRadioPlayer player)
    {
        var canvas = UiBuild.Canvas("RADIO_CANVAS", SortOrder, root).GameObject;

        var open = Btn(canvas, "RADIO_BUTTON", new Bilingual("РАДИО", "RADIO"), Dark, 15).Place(Anchors.TopLeft, new Vector2(16, 432), new Vector2(60, 40));
        // The handler is looked up by name; nameof turns a renamed or removed method into a
        // compile error instead of a button that fails at run time.
        HandlerBinding.Bind(open, rm, nameof(RADIO_MANAGER.OPEN_RADIO));
        open.GameObject.SetActive(false);
        rm.RADIO_BUTTON = open.GameObject;

        var ui = UiBuild.Panel(canvas, "RADIO_UI", PanelFace).Place(Anchors.TopRight, new Vector2(-16, 132), new Vector2(440, 262)).GameObject;
        ui.SetActive(false);
        rm.RADIO_UI = ui;
        Txt(ui, "TITLE", new Bilingual("РАДИО", "RADIO"), 24, Gold).Place(Anchors.Top, new Vector2(0, 10), new Vector2(300, 32));
        var close = Icon(ui, "CLOSE", IconKind.Cross, Grey).Place(Anchors.TopRight, new Vector2(-10, 10), new Vector2(34, 34));
        HandlerBinding.Bind(close, rm, nameof(RADIO_MANAGER.HIDE_RADIO));

        // The source choice.
        var mode = UiBuild.Rect(ui, "RADIO_MODE").Fill(0, 48, 0, 0).GameObject;
        rm.RADIO_MODE = mode;
        var mp3 = Btn(mode, "PLAYER_SELECT", new Bilingual("Музыка", "Music"), Face, 22).Place(Anchors.Top, new Vector2(0, 18), new Vector2(360, 56));
        HandlerBinding.Bind(mp3, rm, nameof(RADIO_MANAGER.SELECT_PLAYER));
        var online = Btn(mode, "ONLINE_SELECT", new Bilingual("Интернет-радио", "Internet radio"), Face, 22).Place(Anchors.Top, new Vector2(0, 88), new Vector2(360, 56));
        HandlerBinding.Bind(online, rm, nameof(RADIO_MANAGER.SELECT_ONLIE));
        rm.ONLINE_SELECT = online;
        rm.NO_NETWORK_TXT = Txt(mode, "NO_NETWORK_TXT", new Bilingual("Нет подключения к сети: интернет-радио недоступно", "No network connection: the internet radio is unavailable"), 15, Soft, bold: false)
            .Place(Anchors.Top, new Vector2(0, 156), new Vector2(400, 44));
        rm.NO_NETWORK_TXT.GameObject.SetActive(false);

        // The built-in player.
        var pl = UiBuild.Rect(ui, "PLAYER_UI").Fill(0, 48, 0, 0).GameObject;
        pl.SetActive(false);
        rm.PLAYER_UI = pl;
        var welcome = Txt(pl, "Welcome_txt", new Bilingual("Своя музыка в машине: нажмите PLAY", "Music in the car: press PLAY"), 18, Soft, bold: false)
            .Place(Anchors.Top, new Vector2(0, 8), new Vector2(400, 34));
        rm.Welcome_txt = welcome.GameObject;
        // Shares its place with the welcome line, so it starts hidden; the two are meant to take
        // turns. Both are handed to the manager for that.
        var genre = Plain(pl, "PLAYER_GENRE_TXT", RADIO_MANAGER.GenreName(1), 24, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 8), new Vector2(260, 34));
        genre.GameObject.SetActive(false);
        rm.PLAYER_GENRE_TXT = genre.GameObject;
        rm.PLAYER_SONG = Plain(pl, "PLAYER_SONG", RADIO_MANAGER.SONG, 17, UiColor.White).Place(Anchors.Top, new Vector2(0, 48), new Vector2(400, 28));
        // The manager and the music player hold the same Text, so whatever one writes replaces
        // what the other wrote.
        m.SONG_NAME = rm.PLAYER_SONG;
        var gPrev = Icon(pl, "PREV_GENRE", IconKind.Previous, Grey).Place(Anchors.Top, new Vector2(-120, 92), new Vector2(64, 56));
        HandlerBinding.Bind(gPrev, rm, nameof(RADIO_MANAGER.PREV_MP3));
        var play = Icon(pl, "PLAYER_PLAY_BUTTON", IconKind.Play, Face).Place(Anchors.Top, new Vector2(0, 88), new Vector2(110, 64));
        HandlerBinding.Bind(play, rm, nameof(RADIO_MANAGER.PLAY_MP3));
        rm.PLAYER_PLAY_BUTTON = play.GameObject;
        // Stop lies exactly over play, with the same position and size, so one of them has to be
        // off; at the start that is stop. The pair on the station page is laid out the same way.
        var stop = Icon(pl, "PLAYER_STOP_BUTTON", IconKind.Pause, Face).Place(Anchors.Top, new Vector2(0, 88), new Vector2(110, 64));
        HandlerBinding.Bind(stop, rm, nameof(RADIO_MANAGER.STOP_MP3));
        stop.GameObject.SetActive(false);
        rm.PLAYER_STOP_BUTTON = stop.GameObject;
        var gNext = Icon(pl, "NEXT_GENRE", IconKind.Next, Grey).Place(Anchors.Top, new Vector2(120, 92), new Vector2(64, 56));
        HandlerBinding.Bind(gNext, rm, nameof(RADIO_MANAGER.NEXT_MP3));
        // Back to the source choice: the same as stopping.
        var plBack = Btn(pl, "PLAYER_BACK", new Bilingual("Назад", "Back"), Grey, 17).Place(Anchors.Bottom, new Vector2(0, -10), new Vector2(150, 36));
        HandlerBinding.Bind(plBack, rm, nameof(RADIO_MANAGER.STOP_MP3));

        // The internet radio.
        var on = UiBuild.Rect(ui, "ONLINE_RADIO").Fill(0, 48, 0, 0).GameObject;
        on.SetActive(false);
        rm.ONLINE_RADIO = on;
        // Plain takes only the words for the language in use at this moment, so a later change of
        // language reaches this line only when something sets it again.
        rm.STATION_TXT = Plain(on, "STATION_TXT", GameTexts.RADIO_PRESS_PLAY.Now, 20, Gold, bold: true).Place(Anchors.Top, new Vector2(0, 2), new Vector2(400, 28));
        rm.SONG_TXT = Plain(on, "SONG_TXT", RADIO_MANAGER.SONG, 17, UiColor.White).Place(Anchors.Top, new Vector2(0, 32), new Vector2(400, 24));
        rm.ARTIST_TXT = Plain(on, "ARTIST_TXT", RADIO_MANAGER.ARTIST, 15, Soft).Place(Anchors.Top, new Vector2(0, 56), new Vector2(400, 22));
        rm.TIMER_TXT = Plain(on, "TIMER_TXT", RADIO_MANAGER.PlayTime(0), 15, Soft).Place(Anchors.Top, new Vector2(0, 78), new Vector2(400, 22));
        var prev = Icon(on, "RADIO_BUTTON_PREV", IconKind.Previous, Grey).Place(Anchors.Top, new Vector2(-120, 108), new Vector2(64, 52));
        // One press has two receivers: the player is called directly and the manager gets
        // PREV_STATION. Both are needed, as neither handler is given the other's work here. The
        // next button is wired the same way.
        prev.OnClick.Add(player.Previous);
        HandlerBinding.Bind(prev, rm, nameof(RADIO_MANAGER.PREV_STATION));
        // Stays visible but can't be pressed at first. The manager is given the Button itself, not
        // its object as with play and stop, so it can set Interactable.
        prev.Interactable = false;
        rm.RADIO_BUTTON_PREV = prev;
        var rplay = Icon(on, "RADIO_BUTTON_PLAY", IconKind.Play, Face).Place(Anchors.Top, new Vector2(0, 104), new Vector2(110, 60));
        HandlerBinding.Bind(rplay, rm, nameof(RADIO_MANAGER.PLAY_RADIO));
        rm.RADIO_BUTTON_PLAY = rplay.GameObject;
        var rstop = Icon(on, "RADIO_BUTTON_STOP", IconKind.Pause, Face).Place(Anchors.Top, new Vector2(0, 104), new Vector2(110, 60));
        HandlerBinding.Bind(rstop, rm, nameof(RADIO_MANAGER.STOP_RADIO));
        rstop.GameObject.SetActive(false);
        rm.RADIO_BUTTON_STOP = rstop.GameObject;
        var next = Icon(on, "RADIO_BUTTON_NEXT", IconKind.Next, Grey).Place(Anchors.Top, new Vector2(120, 108), new Vector2(64, 52));
        next.OnClick.Add(player.Next);
        HandlerBinding.Bind(next, rm, nameof(RADIO_MANAGER.NEXT_STATION));
        next.Interactable = false;
        rm.RADIO_BUTTON_NEXT = next;
        // The page is 262 - 48 = 214 high, so this button's top edge is at 214 - 10 - 36 = 168,
        // only 4 below the play button, which ends at 104 + 60 = 164. Anything taller above needs
        // a taller panel.
        var onBack = Btn(on, "ONLINE_BACK", new Bilingual("Назад", "Back"), Grey, 17).Place(Anchors.Bottom, new Vector2(0, -10), new Vector2(150, 36));
        HandlerBinding.Bind(onBack, rm, nameof(RADIO_MANAGER.STOP_RADIO));
    }
}

/// <summary>The internet radio's stations, from the data file "radio-stations.txt" shipped beside the game.</summary>
public static class RadioStations
{
    public const string FileName = "radio-stations.txt";

    /// <summary>
    /// Starts from the program's own folder, not the working directory, so the file is found
    /// however the game is launched.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", FileName);

    /// <summary>One station a line, "name | address"; '#' starts a comment. A missing file or a bad line gives fewer stations, never an error.</summary>
    public static List<RadioStation> Load(string? path = null)
    {
        path ??= DefaultPath;
        // A missing file or folder is an IOException too and ends as a warning with an empty list.
        // Other kinds of exception go on to the caller.
        try { return Parse(File.ReadAllLines(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"radio stations not read from {path}: {e.Message}");
            return new();
        }
    }

    public static List<RadioStation> Parse(IEnumerable<string> lines)
    {
        var list = new List<RadioStation>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            // '#' counts only as the first character after trimming; later in a line it stays part
            // of the name or address.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // The result is -1 without a bar and 0 with nothing before it, and both are skipped.
            // Only the first bar splits the line, so a later one stays in the address.
            int bar = line.IndexOf('|');
            if (bar <= 0) continue;
            string name = line[..bar].Trim(), url = line[(bar + 1)..].Trim();
            if (name.Length == 0 || !SystemServices.IsWebAddress(url)) continue;
            list.Add(new RadioStation(name, url));
        }
        return list;
    }
}
