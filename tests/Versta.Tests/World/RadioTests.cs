/*
 * Tests the radio panel and music player in a headless world. The constructor resets the game's
 * statics and swaps in an in-memory store and a network probe that answers true; Dispose puts the
 * old ones back. Build writes the preferences, then loads a scene whose builder fills _rm and
 * _music, so a test that uses either field has to call it first. Step then runs frames, in which
 * the player picks up static requests such as RADIO_STATION_SELECT. Render mixes a clip in a
 * short-lived world of its own.
 */
using System.Net;
using System.Net.Sockets;
using Versta.Content.Music;
using Versta.Platform;
using Versta.Platform.UI;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>The radio panel and the built-in music player, on the panel the map scenes build.</summary>
[Collection("Statics")]
public sealed class RadioTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this and _oldProbe hold the values
    /// from before the swap.
    /// </summary>
    private readonly ProfileStore _oldStore = Prefs.Store;
    private readonly Func<bool>? _oldProbe = SystemServices.NetworkProbe;
    private Versta.Platform.World? _world;
    private RADIO_MANAGER _rm = null!;
    private music _music = null!;
    private readonly string _dir = Directory.CreateTempSubdirectory("versta-radio-").FullName;

    public RadioTests()
    {
        GameStatics.ResetAll();
        Prefs.Store = ProfileStore.InMemory();
        SystemServices.NetworkProbe = () => true;
    }

    public void Dispose()
    {
        // The world goes down first, while the in-memory store is still in place, so nothing it
        // does on the way out can reach the real preferences.
        _world?.Dispose();
        Prefs.Store = _oldStore;
        SystemServices.NetworkProbe = _oldProbe;
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Settings are written before the scene loads, because the panel may read them while it is
    /// built. The builder runs inside LoadSceneNow, not at registration, and calls tune straight
    /// after Attach, so tune can replace stations or clip lists before the first frame.
    /// </summary>
    private void Build(bool freeRide, Action<RADIO_MANAGER>? tune = null, int favGenre = 0, int musicInRace = 1)
    {
        MENU_MANAGER.FREE_MODE_RIDE = freeRide;
        Prefs.SetInt(StoreKeys.FAV_GENRE, favGenre);
        Prefs.SetInt(StoreKeys.MUSIC_IN_RACE, musicInRace);
        Prefs.SetFloat(StoreKeys.MP3_VOLUME, 0.4f);
        Prefs.SetFloat(StoreKeys.RADIO_VOLUME, 0.7f);
        _world = new Versta.Platform.World(headless: true);
        _world.RegisterScene(3, new ActionSceneBuilder("radio", () =>
        {
            _rm = RadioPanel.Attach(null, null);
            _music = _rm.PLAYER_OBJ!.GetComponent<music>()!;
            tune?.Invoke(_rm);
        }));
        _world.LoadSceneNow(3);
        Step();
    }

    private void Step(int frames = 1) => HeadlessHost.Step(_world!, frames);

    private static string Txt(GameObject? go) => go!.GetComponent<Text>()!.Value;

    /// <summary>
    /// The cycle is 1, 2, 3 and round again: next after 3 is 1, previous to 1 is 3. Numbers outside
    /// that range act like 0, so 7 and -2 both step forward to 1 and back to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(1, 2, 3)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(7, 1, 3)]
    [InlineData(-2, 1, 3)]
    public void Genres_step_round_one_two_three(int station, int next, int previous)
    {
        Assert.Equal(next, RADIO_MANAGER.NextGenre(station));
        Assert.Equal(previous, RADIO_MANAGER.PreviousGenre(station));
    }

    /// <summary>
    /// Seconds are rounded, not cut, so 59.7 carries into 1:00. Hours appear from 3600 and days
    /// from 86400; 90061 is 86400 + 3600 + 60 + 1 and so reads 1d 1:01:01. Negative time and NaN
    /// both read as 0:00.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59.4, "0:59")]
    [InlineData(59.7, "1:00")]
    [InlineData(61, "1:01")]
    [InlineData(754, "12:34")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3723, "1:02:03")]
    [InlineData(86400, "1d 0:00:00")]
    [InlineData(90061, "1d 1:01:01")]
    [InlineData(-3, "0:00")]
    [InlineData(double.NaN, "0:00")]
    public void Play_times_read_as_the_panel_shows_them(double seconds, string shown) =>
        Assert.Equal(shown, RADIO_MANAGER.PlayTime(seconds));

    [Fact]
    public void In_free_ride_the_panel_opens_and_the_genre_buttons_step_and_name_the_genre()
    {
        // Favourite and station numbers do not run alike: station 3 is rock, while favourite 3
        // gives drum & bass in the race test. Favourite 1 and station 1 disagree too, so the clips
        // chosen later show which one won.
        Build(freeRide: true, favGenre: 1);
        Assert.True(_rm.RADIO_BUTTON!.ActiveSelf);
        Assert.False(_music.Enabled);
        _rm.OPEN_RADIO();
        Assert.True(_rm.RADIO_UI!.ActiveSelf);
        Assert.True(_rm.RADIO_MODE!.ActiveSelf);
        Assert.False(_rm.RADIO_BUTTON.ActiveSelf);
        _rm.SELECT_PLAYER();
        Assert.True(_rm.PLAYER_UI!.ActiveSelf);
        Assert.False(_rm.RADIO_MODE.ActiveSelf);
        _rm.PLAY_MP3();
        Assert.Equal(1, RADIO_MANAGER.RADIO_STATION);
        Assert.True(RADIO_MANAGER.RADIO_STATION_SELECT);
        Assert.Equal("Drum & Bass", Txt(_rm.PLAYER_GENRE_TXT));
        Assert.False(_rm.Welcome_txt!.ActiveSelf);
        // Within twenty frames the player follows the panel, whatever the favourite genre (rock) chose.
        Step(21);
        Assert.Same(_music.DNB_MUSIC, _music.selClips);
        // In free ride the player clears the request once it has acted on it; a genre button sets
        // it again.
        Assert.False(RADIO_MANAGER.RADIO_STATION_SELECT);
        Assert.True(_music.audio1!.IsPlaying);
        Assert.Equal(0.4f, _music.audio1.Volume);
        Assert.Equal(_music.audio1.Clip!.Name, _rm.PLAYER_SONG!.Value);

        (Action Press, int Station, string Name)[] steps =
        [
            (_rm.NEXT_MP3, 2, "Electronic"),
            (_rm.PREV_MP3, 1, "Drum & Bass"),
            (_rm.PREV_MP3, 3, "Rock"),
        ];
        // No frame runs between presses, so station, label and request must change within the
        // press itself. From station 1 the presses lead to 2, back to 1, then round to 3.
        foreach (var (press, station, name) in steps)
        {
            press();
            Assert.Equal(station, RADIO_MANAGER.RADIO_STATION);
            Assert.Equal(name, Txt(_rm.PLAYER_GENRE_TXT));
            Assert.True(RADIO_MANAGER.RADIO_STATION_SELECT);
        }
        Step(21);
        Assert.Same(_music.ROCK_MUSIC, _music.selClips);

        // Closing keeps the music; reopening comes back to the player's page.
        _rm.HIDE_RADIO();
        Step(3);
        Assert.True(_music.audio1.IsPlaying);
        _rm.OPEN_RADIO();
        Assert.True(_rm.PLAYER_UI.ActiveSelf);
        Assert.False(_rm.RADIO_MODE.ActiveSelf);

        _rm.STOP_MP3();
        Assert.False(_music.Enabled);
        Assert.False(_music.audio1.IsPlaying);
        Assert.True(_rm.RADIO_MODE.ActiveSelf);
        Assert.Equal(RADIO_MANAGER.SONG, _rm.PLAYER_SONG.Value);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(3, 1, true)]
    public void A_race_plays_the_favourite_genre_if_allowed_and_shows_no_radio(int favGenre, int musicInRace, bool plays)
    {
        // Left-over values from free ride: the zero and false checked below show that setting up a
        // race panel clears them.
        RADIO_MANAGER.RADIO_STATION = 2;
        RADIO_MANAGER.RADIO_STATION_SELECT = true;
        Build(freeRide: false, favGenre: favGenre, musicInRace: musicInRace);
        Step(2);
        Assert.False(_rm.RADIO_BUTTON!.ActiveSelf);
        Assert.False(_rm.Enabled);
        Assert.Equal(0, RADIO_MANAGER.RADIO_STATION);
        Assert.False(RADIO_MANAGER.RADIO_STATION_SELECT);
        Assert.Equal(plays, _music.Enabled);
        Assert.Equal(plays, _music.audio1!.IsPlaying);
        if (!plays) return;
        var chosen = _music.selClips;
        if (favGenre == 3) Assert.Same(_music.DNB_MUSIC, chosen);
        else Assert.Contains(chosen, new[] { _music.DNB_MUSIC, _music.ELECTRO_MUSIC, _music.ROCK_MUSIC });
        // The go signal's request stays set in a race, and the genre stays.
        RADIO_MANAGER.RADIO_STATION = 1 + (favGenre == 3 ? 1 : 0);
        RADIO_MANAGER.RADIO_STATION_SELECT = true;
        // More than twice the twenty frames in which free ride answers a request, so a player that
        // listened in a race would have switched by now.
        Step(45);
        Assert.True(RADIO_MANAGER.RADIO_STATION_SELECT);
        Assert.Same(chosen, _music.selClips);
    }

    [Fact]
    public void Hiding_the_panel_keeps_the_radio_and_reopening_shows_it_as_it_was()
    {
        // A station that takes the call and says nothing: the radio stays connecting.
        var quiet = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 asks the system for a free port, whose number can be read only after Start, so
        // the listener starts before Build puts the address into the station list.
        quiet.Start();
        try
        {
            Build(freeRide: true, tune: rm => rm.Player!.Stations = [new RadioStation("Quiet FM", $"http://127.0.0.1:{((IPEndPoint)quiet.LocalEndpoint).Port}/")]);
            Assert.True(_rm.ONLINE_SELECT!.Interactable);
            Assert.False(_rm.NO_NETWORK_TXT!.GameObject.ActiveSelf);
            Assert.Equal(0.7f, _rm.RADIO_SOURCE!.GetComponent<AudioSource>()!.Volume);
            _rm.OPEN_RADIO();
            _rm.SELECT_ONLIE();
            Assert.True(_rm.ONLINE_RADIO!.ActiveSelf);
            Assert.False(_rm.RADIO_BUTTON_NEXT!.Interactable);
            _rm.PLAY_RADIO();
            Assert.True(_rm.RadioPlaying);
            Assert.True(_rm.RADIO_OBJ!.ActiveSelf);
            Assert.True(_rm.Player!.IsPlaying);
            Assert.True(_rm.RADIO_BUTTON_NEXT.Interactable);
            Assert.Equal("Quiet FM", _rm.STATION_TXT!.Value);
            Step(3);
            // This test does not set the language, so the Russian word is mapped to the English
            // one and either passes. The figure stays at 0% because the listener sends no data.
            Assert.StartsWith("Buffer: 0%", _rm.TIMER_TXT!.Value.Replace("Буфер", "Buffer"));
            // The silent station reports no song, so the callback is made by hand; its texts have
            // to survive closing and reopening the panel.
            _rm.OnRecordChange(_rm.Player.CurrentStation!, new RadioRecord("Song A", "Band B"));
            _rm.HIDE_RADIO();
            Step(3);
            Assert.True(_rm.Player.IsPlaying);
            _rm.OPEN_RADIO();
            Assert.True(_rm.ONLINE_RADIO.ActiveSelf);
            Assert.False(_rm.RADIO_MODE!.ActiveSelf);
            Assert.Equal("Song A", _rm.SONG_TXT!.Value);
            Assert.Equal("Band B", _rm.ARTIST_TXT!.Value);
            _rm.STOP_RADIO();
            Assert.False(_rm.Player.IsPlaying);
            Assert.False(_rm.RADIO_OBJ.ActiveSelf);
            Assert.Equal(RADIO_MANAGER.SONG, _rm.SONG_TXT.Value);
            Assert.Equal(RADIO_MANAGER.ARTIST, _rm.ARTIST_TXT.Value);
            Assert.True(_rm.RADIO_MODE.ActiveSelf);
            Assert.False(_rm.RADIO_BUTTON_NEXT.Interactable);
        }
        finally { quiet.Stop(); }
    }

    [Fact]
    public void Without_a_network_the_internet_radio_cannot_be_chosen_and_the_panel_says_so()
    {
        SystemServices.NetworkProbe = () => false;
        Build(freeRide: true);
        Assert.False(_rm.ONLINE_SELECT!.Interactable);
        Assert.True(_rm.NO_NETWORK_TXT!.GameObject.ActiveSelf);
        _rm.OPEN_RADIO();
        Step(2);
        Assert.True(_rm.RADIO_MODE!.ActiveSelf);
    }

    [Fact]
    public void The_timer_changes_at_most_once_a_second_and_buffering_reads_as_a_percentage()
    {
        Build(freeRide: true);
        var st = new RadioStation("X", "http://127.0.0.1/");
        int changes = 0;
        string last = _rm.TIMER_TXT!.Value;
        // Both times round to 60 and read 1:00: the first changes the label, the second finds the
        // same text, giving one change.
        foreach (float t in new[] { 59.7f, 60.2f })
        {
            _rm.OnRecordPlayTimeUpdate(st, RadioRecord.None, t);
            if (_rm.TIMER_TXT.Value != last) { changes++; last = _rm.TIMER_TXT.Value; }
        }
        Assert.Equal(1, changes);
        Assert.Equal("1:00", last);
        foreach (var (lang, word) in new[] { (1, "Buffer: 45%"), (0, "Буфер: 45%") })
        {
            MENU_MANAGER.LANGUAGE = lang;
            _rm.OnBufferingProgressUpdate(st, 0.45f);
            Assert.Equal(word, _rm.TIMER_TXT.Value);
        }
        MENU_MANAGER.LANGUAGE = 1;
        _rm.OnPlaybackEnd(st);
        Assert.Equal("0:00", _rm.TIMER_TXT.Value);
        Assert.Equal("Press PLAY", _rm.STATION_TXT!.Value);
    }

    [Fact]
    public void Clips_in_list_order_start_at_the_second_and_wrap()
    {
        var c = new Clips();
        for (int i = 0; i < 3; i++) c.clips.Add(MusicTrack.FromClip(AudioClip.Create("c" + i, new float[100], 1, 8000)));
        // An ordered walk moves on before it returns a clip, so three clips give c1 first and c0
        // third. A list of one comes round to itself.
        Assert.Equal(["c1", "c2", "c0", "c1"], Enumerable.Range(0, 4).Select(_ => c.GetClip(false).Name));
        var one = new Clips();
        one.clips.Add(c.clips[0]);
        Assert.Equal("c0", one.GetClip(false).Name);
        Rand.Seed(5);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(c.GetClip(true).Name, "c0", "c2"));
    }

    [Fact]
    public void Setting_the_style_to_its_own_value_does_not_restart_the_piece()
    {
        Build(freeRide: true, favGenre: 2);
        _rm.PLAY_MP3();
        Step(25);
        _music.styleMusic = music.EStyleMusic.ELECTRO;
        var clip = _music.audio1!.Clip;
        Step(10);
        // The time is noted after ten frames of playing, so a restart would show. No frame runs
        // before the comparison, which can therefore be exact.
        float at = _music.audio1.Time;
        _music.styleMusic = music.EStyleMusic.ELECTRO;
        Assert.Same(clip, _music.audio1.Clip);
        Assert.Equal(at, _music.audio1.Time);
        _music.styleMusic = music.EStyleMusic.ROCK;
        Assert.Same(_music.ROCK_MUSIC, _music.selClips);
    }

    [Fact]
    public void The_players_own_files_join_their_genre_and_a_damaged_one_is_passed_over()
    {
        // The folder decides the genre: b-broken in the root joins both drum & bass and rock,
        // while a-broken in dnb joins drum & bass and not rock.
        var dnb = Path.Combine(_dir, "dnb");
        Directory.CreateDirectory(dnb);
        File.WriteAllBytes(Path.Combine(dnb, "a-broken.mp3"), "not an mp3"u8.ToArray());
        File.WriteAllBytes(Path.Combine(_dir, "b-broken.ogg"), new byte[300]);
        Build(freeRide: true, favGenre: 3, tune: rm =>
        {
            var m = rm.PLAYER_OBJ!.GetComponent<music>()!;
            m.MusicFolder = _dir;
            m.randomClips = false;
            // Only the broken files, then one of ours: the player passes them over to it.
            m.DNB_MUSIC.clips.RemoveRange(1, m.DNB_MUSIC.clips.Count - 1);
        });
        _rm.PLAY_MP3();
        Step(2);
        Assert.Equal(["b-broken", "a-broken"], _music.DNB_MUSIC.clips.Skip(1).Select(t => t.Name));
        Assert.Contains(_music.ROCK_MUSIC.clips, t => t.Name == "b-broken");
        Assert.DoesNotContain(_music.ROCK_MUSIC.clips, t => t.Name == "a-broken");
        // One playable clip heads a list of three, so each call steps over both damaged files and
        // comes back to it.
        for (int i = 0; i < 5; i++)
        {
            _music.nextClip();
            Assert.True(_music.audio1!.IsPlaying);
            Assert.Equal(_music.DNB_MUSIC.clips[0].Name, _music.audio1.Clip!.Name);
        }
        Assert.All(_music.DNB_MUSIC.clips.Skip(1), t => Assert.True(t.Broken));
    }

    [Fact]
    public void The_generated_pieces_are_music_not_silence_or_noise_and_play_the_same_each_time()
    {
        Assert.Equal(3, GeneratedMusic.Pieces.Count(p => p.Genre == GeneratedMusic.Genre.DrumAndBass));
        Assert.Equal(3, GeneratedMusic.Pieces.Count(p => p.Genre == GeneratedMusic.Genre.Electronic));
        Assert.Equal(3, GeneratedMusic.Pieces.Count(p => p.Genre == GeneratedMusic.Genre.Rock));
        foreach (var piece in GeneratedMusic.Pieces)
        {
            var clip = GeneratedMusic.Clip(piece);
            Assert.InRange(clip.Length, 60f, 150f);
            // One second well inside the piece, twice, from a seek each time.
            var a = Render(clip, 40.0);
            var b = Render(clip, 40.0);
            Assert.Equal(a, b);
            // Root mean square measures loudness: 0 is silence and a full-scale sine is about
            // 0.71, so the band shuts out both near-silence and a constant roar.
            double rms = Math.Sqrt(a.Average(x => (double)x * x));
            Assert.True(rms is > 0.03 and < 0.6, $"{piece.Name}: rms {rms}");
            Assert.All(a, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
            // Not a wall of clipping: few samples sit at full scale.
            Assert.True(a.Count(x => MathF.Abs(x) >= 0.999f) < a.Length / 100, piece.Name + " clips");
        }
    }

    /// <summary>
    /// Returns one second of the clip from the given time as interleaved stereo, hence SampleRate *
    /// 2 values. The world is made first so that the source belongs to it. Time is set after Play,
    /// so mixing starts at the sought position.
    /// </summary>
    private static float[] Render(AudioClip clip, double at)
    {
        using var w = new Versta.Platform.World(headless: true);
        var go = new GameObject("src");
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Play();
        s.Time = (float)at;
        var buf = new float[AudioMixer.SampleRate * 2];
        AudioMixer.For(w).MixInto(buf);
        return buf;
    }
}
