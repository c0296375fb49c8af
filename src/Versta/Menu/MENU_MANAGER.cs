using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The controller of the main menu scene. Its behaviour is split over partial files by topic.</summary>
public partial class MENU_MANAGER : Behaviour
{
    // Start-up state.
    public int TUT_1_;
    public bool UPD_PLAYER_DAT;

    // Scene references of the start-up.
    public Button? FREERIDE_;
    public Text? FREERIDE_TEXT;
    public GameObject? GIFT_;
    public Text? GIFT_TEXT_;
    public Image? SEASONS_FILL;
    public Text? SEASONS_TEXT;
    public GameObject? CLOSEN_SEASON;
    public GameObject[] SEASONS_OBJ = new GameObject[11];
    public Image[] SEASONS_IMG = new Image[11];
    public Canvas? CANVAS;
    public Image? BENZ_IMG;
    public Button? RACE_BUTTON;
    public Image? RACE_BUTTON_IMG;
    public Text? RACE_BUTTON_TEXT;
    public GameObject? RACE_BUTTON_FX;
    public GameObject? MENU_UI;
    public GameObject? CARRER_UI;
    public GameObject? CASES_UI;
    public GameObject? BACKGROUND;
    public GameObject? LIKE_GAME_UI;
    public GameObject? MAIN_TUT;
    public GameObject? POLITIC;
    public Button? CONTINUE_BUTTON;
    public Text? CONTINUE_TEXT;
    public GameObject? GPG_ENABLE;
    public GameObject? GPG_DISABLE;
    public AudioClip? NOTICE_;

    // Hooks between the topics' files; a topic not built yet leaves its hook empty.
    /// <summary>The career screen's return steps (season completion, hints, player data, the career panel).</summary>
    partial void CareerReturn();
    /// <summary>The free-ride panel's refresh while it shows.</summary>
    partial void FreeRideRefresh();
    /// <summary>The reward count-up and the level-up effect.</summary>
    partial void RewardCountUp();
    /// <summary>The fuel bar animations of the career screen.</summary>
    partial void FuelBarAnimations();
}
