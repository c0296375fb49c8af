/*
 * Runs the car radio panel by showing and hiding its objects, which also hold most of its state:
 * whether the radio plays is read back from its play button. Start decides between a map with the
 * panel and a race without it, and Update then polls the open and close inputs. From the source
 * choice the panel goes to the built-in player, which works through RADIO_STATION and the
 * components on PLAYER_OBJ, or to the internet radio page. Opening that page while stopped, or
 * pressing play, attaches the handlers to Player, and its events then fill the song, artist and
 * time texts. Stopping either one leads back to the source choice.
 */
using System.Globalization;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The car radio's panel in a map: the choice between the built-in music and the internet radio, their pages,
/// and what the radio reports (station, song, artist, buffering and play time). In a race there is no panel:
/// the built-in music plays if the settings allow it and the component switches itself off.
/// </summary>
public partial class RADIO_MANAGER : Behaviour
{
    // Panel.
    public GameObject? RADIO_BUTTON, RADIO_UI, RADIO_MODE;
    public Button? ONLINE_SELECT;
    /// <summary>Says on the source choice that the internet radio needs a network (shown only without one).</summary>
    public Text? NO_NETWORK_TXT;

    // Built-in player page.
    public GameObject? PLAYER_UI, PLAYER_PLAY_BUTTON, PLAYER_STOP_BUTTON, Welcome_txt, PLAYER_GENRE_TXT, PLAYER_OBJ;
    public Text? PLAYER_SONG;

    // Internet radio page.
    public GameObject? ONLINE_RADIO, RADIO_OBJ, RADIO_SOURCE;
    public InternetRadioPlayer? Player;
    public GameObject? RADIO_BUTTON_PLAY, RADIO_BUTTON_STOP;
    public Button? RADIO_BUTTON_NEXT, RADIO_BUTTON_PREV;
    public Text? STATION_TXT, TIMER_TXT, ARTIST_TXT, SONG_TXT;
    public AudioClip? NOISE;

    /// <summary>The last whole second shown for the current record.</summary>
    public int recordPlaytime;

    /// <summary>The two placeholders shown as they are in both languages.</summary>
    public const string SONG = "Song", ARTIST = "Artist";

    /// <summary>
    /// Guards against attaching the handlers twice, since both OPEN_RADIO and PLAY_RADIO call
    /// Subscribe. STOP_RADIO leaves them attached; OnDestroy takes them off.
    /// </summary>
    private bool _subscribed;

    /// <summary>The radio plays exactly while its play button is hidden.</summary>
    public bool RadioPlaying => RADIO_BUTTON_PLAY != null && !RADIO_BUTTON_PLAY.ActiveSelf;

    private static bool GamepadMode => VehicleSettings.Instance.ControllerType == ControllerType.Custom;

    protected override void Start()
    {
        // A missing player or an empty station list counts as offline too, so the choice is locked
        // and the network notice shown even when there is a network.
        bool online = SystemServices.IsNetworkReachable && Player is { Stations.Count: > 0 };
        if (ONLINE_SELECT != null) ONLINE_SELECT.Interactable = online;
        NO_NETWORK_TXT?.GameObject.Show(!online);
        CHANGE_VOL();
        if (MENU_MANAGER.FREE_MODE_RIDE)
        {
            RADIO_BUTTON.Show(true);
            return;
        }
        RADIO_STATION = 0;
        RADIO_STATION_SELECT = false;
        if (Prefs.GetInt(StoreKeys.MUSIC_IN_RACE) == 1 && PLAYER_OBJ != null)
        {
            if (PLAYER_OBJ.GetComponent<music>() is { } m) m.Enabled = true;
            if (PLAYER_OBJ.GetComponent<AudioSource>() is { } a) a.Enabled = true;
        }
        RADIO_BUTTON.Show(false);
        // With the component disabled Update no longer runs, so the radio inputs do nothing during
        // a race.
        Enabled = false;
    }

    protected override void Update()
    {
        if (GamepadMode)
        {
            // Close is tested before open, so if both are released in the same frame the panel
            // ends up open.
            if (Input.GetButtonUp(GameInputs.CLOSE_RADIO)) HIDE_RADIO();
            if (Input.GetButtonUp(GameInputs.OPEN_RADIO)) OPEN_RADIO();
        }
        else if (Input.GetButtonDown(GameInputs.OPEN_RADIO) && Time.TimeScale > 0f)
        {
            // R opens the panel and closes it again.
            if (RADIO_UI != null && RADIO_UI.ActiveSelf) HIDE_RADIO();
            else if (RADIO_BUTTON != null && RADIO_BUTTON.ActiveInHierarchy) OPEN_RADIO();
        }
        // Stepping stations does not write the new name, so it is picked up here every 150 frames,
        // about 2.5 seconds at 60 frames per second. While stopped the text is left alone, because
        // it holds the prompt to press play.
        if (Time.FrameCount % 150 == 0 && RADIO_UI is { ActiveSelf: true } && ONLINE_RADIO is { ActiveSelf: true } && RadioPlaying
            && STATION_TXT != null && Player != null && Player.CurrentStation is { } st)
            STATION_TXT.SetText(st.Name);
    }

    protected override void OnDestroy() => Unsubscribe();

    // ---- the panel's buttons ----

    public void OPEN_RADIO()
    {
        RADIO_BUTTON.Show(false);
        RADIO_UI.Show(true);
        // A built-in player page left open comes back as it was, without the source choice over
        // it.
        if (PLAYER_UI != null && PLAYER_UI.ActiveSelf) RADIO_MODE.Show(false);
        else
        {
            RADIO_MODE.Show(true);
            PLAYER_UI.Show(false);
        }
        if (ONLINE_RADIO != null && ONLINE_RADIO.ActiveSelf)
        {
            RADIO_OBJ.Show(true);
            RADIO_MODE.Show(false);
            // Only a stopped radio gets its texts reset; a playing one keeps the song and artist
            // it shows.
            if (!RadioPlaying)
            {
                Subscribe();
                ResetTexts();
            }
        }
    }

    public void HIDE_RADIO()
    {
        RADIO_UI.Show(false);
        RADIO_BUTTON.Show(true);
    }

    public void SELECT_PLAYER()
    {
        PLAYER_PLAY_BUTTON.Show(true);
        PLAYER_STOP_BUTTON.Show(false);
        RADIO_MODE.Show(false);
        PLAYER_UI.Show(true);
    }

    /// <summary>
    /// Only swaps the pages: the handlers are attached later, by PLAY_RADIO or by reopening the
    /// panel on this page.
    /// </summary>
    public void SELECT_ONLIE()
    {
        RADIO_MODE.Show(false);
        ONLINE_RADIO.Show(true);
    }

    /// <summary>
    /// Playback begins with genre 1 whatever was chosen before, so the text, the components and
    /// RADIO_STATION have to agree on it.
    /// </summary>
    public void PLAY_MP3()
    {
        PLAYER_PLAY_BUTTON.Show(false);
        PLAYER_STOP_BUTTON.Show(true);
        Welcome_txt.Show(false);
        PLAYER_GENRE_TXT.Show(true);
        GenreText().SetText(GenreName(1));
        PLAYER_OBJ.Show(true);
        SwitchPlayer(true);
        RADIO_STATION_SELECT = true;
        RADIO_STATION = 1;
    }

    public void STOP_MP3()
    {
        PLAYER_PLAY_BUTTON.Show(true);
        PLAYER_STOP_BUTTON.Show(false);
        SwitchPlayer(false);
        Welcome_txt.Show(true);
        PLAYER_GENRE_TXT.Show(false);
        RADIO_MODE.Show(true);
        PLAYER_UI.Show(false);
        PLAYER_OBJ.Show(false);
        PLAYER_SONG.SetText(SONG);
        ONLINE_RADIO.Show(false);
    }

    public void NEXT_MP3()
    {
        RADIO_STATION = NextGenre(RADIO_STATION);
        RADIO_STATION_SELECT = true;
        GenreText().SetText(GenreName(RADIO_STATION));
    }

    public void PREV_MP3()
    {
        RADIO_STATION = PreviousGenre(RADIO_STATION);
        RADIO_STATION_SELECT = true;
        GenreText().SetText(GenreName(RADIO_STATION));
    }

    public void PLAY_RADIO()
    {
        NOISE.PlayAtCamera();
        if (GamepadMode) PLAYER_UI.Show(false);
        SONG_TXT.SetText("");
        ARTIST_TXT.SetText("");
        RADIO_OBJ.Show(true);
        SetUsable(RADIO_BUTTON_NEXT, true);
        SetUsable(RADIO_BUTTON_PREV, true);
        // Must come before ResetTexts: hiding this button makes RadioPlaying true, and
        // OnPlaybackEnd then resets only the time instead of writing the placeholders and the
        // prompt.
        RADIO_BUTTON_PLAY.Show(false);
        RADIO_BUTTON_STOP.Show(true);
        Subscribe();
        ResetTexts();
        if (Player?.CurrentStation is { } st) STATION_TXT.SetText(st.Name);
    }

    public void STOP_RADIO()
    {
        SONG_TXT.SetText(SONG);
        ARTIST_TXT.SetText(ARTIST);
        SetUsable(RADIO_BUTTON_NEXT, false);
        SetUsable(RADIO_BUTTON_PREV, false);
        // Shown before ResetTexts so that RadioPlaying is already false and the station text
        // returns to the prompt.
        RADIO_BUTTON_PLAY.Show(true);
        RADIO_BUTTON_STOP.Show(false);
        RADIO_OBJ.Show(false);
        RADIO_MODE.Show(true);
        ONLINE_RADIO.Show(false);
        PLAYER_UI.Show(false);
        ResetTexts();
    }

    public void NEXT_STATION() => StationStep();

    public void PREV_STATION() => StationStep();

    /// <summary>
    /// Clears the old song and artist so they don't stand beside the next station; OnRecordChange
    /// fills them again.
    /// </summary>
    private void StationStep()
    {
        NOISE.PlayAtCamera();
        SONG_TXT.SetText("");
        ARTIST_TXT.SetText("");
    }

    public void CHANGE_VOL()
    {
        if (RADIO_SOURCE?.GetComponent<AudioSource>() is { } a) a.Volume = Prefs.GetFloat(StoreKeys.RADIO_VOLUME);
    }

    // ---- the radio's events ----

    private void Subscribe()
    {
        // Without a player the flag stays false, so a later call can still attach the handlers.
        if (_subscribed || Player == null) return;
        _subscribed = true;
        Player.onPlaybackEnd += OnPlaybackEnd;
        Player.onRecordChange += OnRecordChange;
        Player.onBufferingProgressUpdate += OnBufferingProgressUpdate;
        Player.onRecordPlayTimeUpdate += OnRecordPlayTimeUpdate;
        Player.onError += OnError;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || Player == null) return;
        _subscribed = false;
        Player.onPlaybackEnd -= OnPlaybackEnd;
        Player.onRecordChange -= OnRecordChange;
        Player.onBufferingProgressUpdate -= OnBufferingProgressUpdate;
        Player.onRecordPlayTimeUpdate -= OnRecordPlayTimeUpdate;
        Player.onError -= OnError;
    }

    /// <summary>The texts as after a playback end.</summary>
    private void ResetTexts() => OnPlaybackEnd(null);

    /// <summary>
    /// Serves both as the player's event and, through ResetTexts, as the panel's own reset; the
    /// station is not used, so null is fine.
    /// </summary>
    public void OnPlaybackEnd(RadioStation? station)
    {
        recordPlaytime = 0;
        TIMER_TXT.SetText(PlayTime(0));
        if (RadioPlaying) return;
        SONG_TXT.SetText(SONG);
        STATION_TXT.Say(GameTexts.RADIO_PRESS_PLAY);
        ARTIST_TXT.SetText(ARTIST);
    }

    public void OnRecordChange(RadioStation station, RadioRecord record)
    {
        SONG_TXT.SetText(record.Title);
        ARTIST_TXT.SetText(record.Artist);
    }

    public void OnBufferingProgressUpdate(RadioStation station, float progress)
    {
        // The format multiplies by 100 itself, so a progress of 0.42 shows as 42%.
        TIMER_TXT.Say(GameTexts.RADIO_BUFFER + progress.ToString("0%", CultureInfo.InvariantCulture));
    }

    public void OnRecordPlayTimeUpdate(RadioStation station, RadioRecord record, float seconds)
    {
        // Updates within the same rounded second are dropped, so the text is rewritten only when
        // it would change: 12.6 and 13.2 both give 13.
        int whole = (int)MathF.Round(seconds);
        if (whole == recordPlaytime) return;
        recordPlaytime = whole;
        TIMER_TXT.SetText(PlayTime(seconds));
    }

    /// <summary>A dropped or unreachable station: said where the time shows, until the next call buffers.</summary>
    public void OnError(RadioStation station, string reason)
    {
        TIMER_TXT.Say(Player is { GaveUp: true } ? GameTexts.RADIO_UNAVAILABLE : GameTexts.RADIO_NO_SIGNAL);
    }

    // ---- rules ----

    /// <summary>The genre after <paramref name="station"/>: 1, 2, 3 and round again.</summary>
    public static int NextGenre(int station) => station is 0 or 1 or 2 ? station + 1 : 1;

    /// <summary>
    /// Runs 3, 2, 1 and back to 3; 0, meaning no genre yet, also leads to 3.
    /// </summary>
    public static int PreviousGenre(int station) => station is 2 or 3 ? station - 1 : 3;

    /// <summary>"Drum &amp; Bass", "Electronic" or "Rock"; the same in both languages. Empty for no genre.</summary>
    public static string GenreName(int station) => station switch
    {
        1 => "Drum & Bass",
        2 => "Electronic",
        3 => "Rock",
        _ => "",
    };

    /// <summary>Play time as the panel shows it: 0:00, 12:34, 1:02:03, then 2d 1:02:03.</summary>
    public static string PlayTime(double seconds)
    {
        // NaN, infinite and negative times show as 0:00.
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        // Rounding comes before the split so that seconds never show as 60: 3599.6 becomes 3600
        // and reads 1:00:00.
        long s = (long)Math.Round(seconds);
        // For example 93784 seconds split into 1 day, 2 hours, 3 minutes and 4 seconds, shown as
        // 1d 2:03:04.
        long d = s / 86400, h = s / 3600 % 24, m = s / 60 % 60, sec = s % 60;
        var inv = CultureInfo.InvariantCulture;
        if (d > 0) return string.Create(inv, $"{d}d {h}:{m:00}:{sec:00}");
        if (h > 0) return string.Create(inv, $"{h}:{m:00}:{sec:00}");
        return string.Create(inv, $"{m}:{sec:00}");
    }

    /// <summary>
    /// The text may sit on the genre object itself or on a child; the object's own comes first.
    /// </summary>
    private Text? GenreText() => PLAYER_GENRE_TXT?.GetComponent<Text>() ?? PLAYER_GENRE_TXT?.GetComponentInChildren<Text>(true);

    private void SwitchPlayer(bool on)
    {
        if (PLAYER_OBJ == null) return;
        if (PLAYER_OBJ.GetComponent<music>() is { } m) m.Enabled = on;
        if (PLAYER_OBJ.GetComponent<AudioSource>() is { } a) a.Enabled = on;
    }

    private static void SetUsable(Button? b, bool on)
    {
        // IsAlive also answers for a null button, which is why b needs no check of its own.
        if (b.IsAlive()) b!.Interactable = on;
    }
}
