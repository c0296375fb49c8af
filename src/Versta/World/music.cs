using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>A genre's list of music with a cursor on the piece handed out last.</summary>
public sealed class Clips
{
    public List<MusicTrack> clips = new();
    public int i;

    /// <summary>The next piece: a random one (it may repeat), or the one after the last, wrapping to the first.</summary>
    public MusicTrack GetClip(bool random)
    {
        if (random) i = Rand.Range(0, clips.Count);
        else i = i + 1 >= clips.Count ? 0 : i + 1;
        return clips[i];
    }
}

/// <summary>
/// The built-in music player: plays the game's own pieces of one genre (drum and bass, electronic, rock) and any
/// the player put in the music folder beside the profile, moving on shortly before a piece ends.
/// </summary>
#pragma warning disable CS8981 // the player component keeps its lower-case name
public class music : Behaviour
#pragma warning restore CS8981
{
    public enum EStyleMusic { DNB = 0, ELECTRO = 1, ROCK = 2 }

    public AudioSource? audio1;
    public float VOLUME;
    public Clips? selClips;
    public Clips DNB_MUSIC = new(), ELECTRO_MUSIC = new(), ROCK_MUSIC = new();
    public Text? SONG_NAME;
    /// <summary>Seconds before a piece's end at which the next starts.</summary>
    public float fadingMusic = 2f;
    public bool randomClips = true;
    /// <summary>The folder of the player's own music, with "dnb", "electronic" and "rock" inside; null for none.</summary>
    public string? MusicFolder;

    /// <summary>The player's own music folder's genre subfolders, by genre.</summary>
    public static readonly (EStyleMusic Style, string Folder)[] GenreFolders =
        [(EStyleMusic.DNB, "dnb"), (EStyleMusic.ELECTRO, "electronic"), (EStyleMusic.ROCK, "rock")];

    private EStyleMusic _styleMusic = (EStyleMusic)(-1);

    public EStyleMusic styleMusic
    {
        get => _styleMusic;
        set
        {
            if (value == _styleMusic) return;
            _styleMusic = value;
            if (ListOf(value) is { } list)
            {
                selClips = list;
                playMusic();
            }
        }
    }

    protected override void Awake()
    {
        VOLUME = Prefs.GetFloat(StoreKeys.MP3_VOLUME);
    }

    protected override void Start()
    {
        AddPlayerFiles();
        switch (Prefs.GetInt(StoreKeys.FAV_GENRE))
        {
            case 0:
                int r = Rand.Range(0, 3);
                if (r == 0) playROCKMusics();
                else if (r == 1) playELECTROMusics();
                else playDNBMusics();
                break;
            case 1: playROCKMusics(); break;
            case 2: playELECTROMusics(); break;
            case 3: playDNBMusics(); break;
        }
    }

    protected override void LateUpdate()
    {
        if (Time.FrameCount % 20 != 0 || audio1 == null) return;
        if (RADIO_MANAGER.RADIO_STATION_SELECT && MENU_MANAGER.FREE_MODE_RIDE)
        {
            switch (RADIO_MANAGER.RADIO_STATION)
            {
                case 1: playDNBMusics(); break;
                case 2: playELECTROMusics(); break;
                case 3: playROCKMusics(); break;
            }
            RADIO_MANAGER.RADIO_STATION_SELECT = false;
        }
        if (audio1.Clip == null || audio1.ClipLength - audio1.Time <= fadingMusic
            // A piece that stopped early (a file damaged half way) moves on too.
            || (!audio1.IsPlaying && audio1.IsActiveAndEnabled))
            playMusic();
        audio1.Volume = VOLUME;
    }

    /// <summary>Starts the next piece of the current genre; a piece that cannot be played is passed over.</summary>
    public void playMusic()
    {
        if (audio1 == null || selClips == null || selClips.clips.Count == 0) return;
        for (int tries = 0; tries < selClips.clips.Count; tries++)
        {
            var track = selClips.GetClip(randomClips);
            AudioClip? clip;
            try { clip = track.Open(); }
            catch (Exception e)
            {
                Log.Warning($"music {track.Name} skipped: {e.Message}");
                clip = null;
            }
            if (clip == null) continue;
            audio1.Clip = clip;
            audio1.Volume = 0f;
            audio1.Loop = false;
            if (audio1.IsActiveAndEnabled) audio1.Play();
            SONG_NAME.SetText(clip.Name);
            return;
        }
        audio1.Stop();
    }

    public void nextClip() => playMusic();

    public void playDNBMusics() => Play(DNB_MUSIC);
    public void playELECTROMusics() => Play(ELECTRO_MUSIC);
    public void playROCKMusics() => Play(ROCK_MUSIC);

    public void CHANGE_VOLUME() => VOLUME = Prefs.GetFloat(StoreKeys.MP3_VOLUME);

    private void Play(Clips list)
    {
        selClips = list;
        playMusic();
    }

    private Clips? ListOf(EStyleMusic s) => s switch
    {
        EStyleMusic.DNB => DNB_MUSIC,
        EStyleMusic.ELECTRO => ELECTRO_MUSIC,
        EStyleMusic.ROCK => ROCK_MUSIC,
        _ => null,
    };

    /// <summary>Files in the genre folders join their genre; files in the music folder itself join all three.</summary>
    private void AddPlayerFiles()
    {
        if (string.IsNullOrEmpty(MusicFolder)) return;
        var shared = MusicTrack.Scan(MusicFolder);
        foreach (var (style, folder) in GenreFolders)
        {
            var list = ListOf(style)!;
            list.clips.AddRange(shared);
            list.clips.AddRange(MusicTrack.Scan(Path.Combine(MusicFolder, folder)));
        }
    }
}
