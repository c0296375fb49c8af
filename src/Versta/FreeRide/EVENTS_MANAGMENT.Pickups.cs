/*
 * Serves one-shot request flags: each block tests its flag, plays a sound, updates the store or
 * the panels and lowers the flag, so one raise is served once. OtherNotices runs inside the
 * frame's fuel duty, RadarStep and PickupsStep later in the same Update; when Challenges returns
 * false that frame skips all three, and a raised flag waits for the next frame. Money bonuses and
 * gift boxes share one notice object and one countdown, which OtherNotices runs down.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Money bonuses, gift boxes and gray parts, paid by driving level, and the speed radars' flash and result panel.
/// The pickups write the store without saving: the wallet highlight's end saves them.
/// </summary>
public sealed partial class EVENTS_MANAGMENT
{
    public GameObject? MONEY_PICKUP_OBJ;
    public Text? MONEY_PICKUP_TXT;
    public float money_pickup_timer;
    public AudioClip? MONEY_PICK;

    /// <summary>Where the money notice starts, in its parent's space.</summary>
    public static readonly Vector3 MoneyNoticePosition = new(22.5f, 489.6f, -1186.7f);

    // Radar result.
    public Image? SPEED_EFFECT;
    /// <summary>
    /// Flash time left; once below 1 it is also the flash's opacity.
    /// </summary>
    public float spd_timer;
    public GameObject? SPEED_CAM_UI;
    public float st_timer;
    public Image? SPEED_CAM_UI_star_min, SPEED_CAM_UI_star_med, SPEED_CAM_UI_star_high;
    public Text? SPEED_CAM_UI_min_TXT, SPEED_CAM_UI_min_MED, SPEED_CAM_UI_min_HIGH;

    public const string ACH_TROUBLEMAKER = "achievement_troublemaker";
    public const string ACH_ELUSIVE = "achievement_elusive";
    public const string ACH_SPEED_LEGEND = "achievement_speed_legend";

    /// <summary>Tiers (bit 0 small, 1 medium, 2 high) stored by the radar passes since the last result.</summary>
    public static int CAM_SPD_NEW;

    public static readonly UiColor TierOpen = new(0f, 0f, 0f, 0.5f);

    /// <summary>A money bonus at a driving level.</summary>
    public static int MoneyBonus(int level) => level < 3 ? 100 : level * 100 / 2;

    /// <summary>A gift box at a driving level.</summary>
    public static int GiftBonus(int level) => level < 3 ? 2000 : level * 500 / 2;

    /// <summary>Gray parts one part pickup adds at a driving level.</summary>
    public static int PartsGain(int level) => level / 5 + 1;

    /// <summary>
    /// Below level 3 the text is fixed, not built from the amount, so changing that amount means
    /// changing the text too. From level 3 the amount is written out: a money bonus at level 5
    /// shows 5 * 100 / 2 = 250.
    /// </summary>
    private static Bilingual BonusText(int level, int bonus, Bilingual fixedText) =>
        level < 3 ? fixedText : GameTexts.BONUS + GameTexts.N(bonus) + " $";

    private void ShowMoneyNotice()
    {
        if (MONEY_PICKUP_OBJ == null) return;
        // The last showing slid the notice to the right, so it goes back to its start before it is
        // shown.
        PlaceNotice(MONEY_PICKUP_OBJ, MoneyNoticePosition);
        MONEY_PICKUP_OBJ.SetActive(true);
    }

    private void PayBonus(int bonus, Bilingual text)
    {
        MONEY_PICKUP_TXT.Say(text);
        Prefs.SetInt(StoreKeys.MONEY, Prefs.GetInt(StoreKeys.MONEY) + bonus);
    }

    partial void OtherNotices(float dt)
    {
        if (MONEY_PICKUP)
        {
            RaceTriggers.PlayAtCamera(MONEY_PICK);
            ShowMoneyNotice();
            money_pickup_timer = 3f;
            int level = Prefs.GetInt(StoreKeys.LEVEL);
            int bonus = MoneyBonus(level);
            PayBonus(bonus, BonusText(level, bonus, GameTexts.MONEY_BONUS_100));
            // Must follow PayBonus: the wallet reads the sum back from the store.
            if (Free) WalletMoneyGained();
            MONEY_PICKUP = false;
        }
        if (money_pickup_timer > 0f)
        {
            money_pickup_timer -= dt;
            // The slide is 50 units per frame, not per second, and covers the countdown from 0.5
            // to 0.1.
            if (money_pickup_timer < 0.5f && MONEY_PICKUP_OBJ != null) SlideNotice(MONEY_PICKUP_OBJ, 50f);
            if (money_pickup_timer < 0.1f)
            {
                money_pickup_timer = 0f;
                MONEY_PICKUP_OBJ?.SetActive(false);
            }
        }
    }

    partial void PickupsStep()
    {
        // The gift box borrows the money notice and restarts its countdown, replacing any money
        // text still on show.
        if (GRAY_PICKUP2)
        {
            PANEL_UI?.SetActive(true);
            panel_timer = 7f;
            RaceTriggers.PlayAtCamera(MONEY_PICK);
            ShowMoneyNotice();
            money_pickup_timer = 3f;
            int level = Prefs.GetInt(StoreKeys.LEVEL);
            int bonus = GiftBonus(level);
            PayBonus(bonus, BonusText(level, bonus, GameTexts.GIFT_BONUS_2000));
            WalletMoneyGained();
            GRAY_PICKUP2 = false;
        }
        if (GRAY_PICKUP)
        {
            RaceTriggers.PlayAtCamera(MONEY_PICK);
            // The integer division adds a part every five levels: levels 0 to 4 give 1, level 5
            // gives 2, level 12 gives 3.
            int parts = Prefs.GetInt(StoreKeys.GRAY_DET) + PartsGain(Prefs.GetInt(StoreKeys.LEVEL));
            Prefs.SetInt(StoreKeys.GRAY_DET, parts);
            WalletPartsGained();
            GRAY_PICKUP = false;
        }
    }

    /// <summary>
    /// The tier number is also its bit position in CAM_SPD_NEW and its index in the star and text
    /// arrays.
    /// </summary>
    private static string TierAchievement(int tier) => tier switch { 0 => ACH_TROUBLEMAKER, 1 => ACH_ELUSIVE, _ => ACH_SPEED_LEGEND };

    partial void RadarStep()
    {
        float dt = Time.DeltaTime;
        // Both countdowns come before the SPEED_CAM test, because they must go on in the frames
        // after the pass.
        if (spd_timer > 0f)
        {
            spd_timer -= dt;
            // From 1.9 the clamp holds full opacity for the first 0.9 seconds, then the flash
            // fades with the timer.
            if (SPEED_EFFECT != null) SPEED_EFFECT.Color = new UiColor(0f, 0.7f, 1f, Math.Clamp(spd_timer, 0f, 1f));
            if (spd_timer < 0.1f)
            {
                SPEED_EFFECT?.GameObject.SetActive(false);
                spd_timer = 0f;
            }
        }
        if (st_timer > 0f)
        {
            st_timer -= dt;
            if (st_timer < 0.1f)
            {
                SPEED_CAM_UI?.SetActive(false);
                st_timer = 0f;
            }
        }
        if (!SPEED_CAM) return;
        RaceTriggers.PlayAtCamera(TIME_PICK);
        SPEED_EFFECT?.GameObject.SetActive(true);
        spd_timer = 1.9f;
        // Every served pass flashes, but the result panel opens only when CAM_SPD_REC is up too.
        if (CAM_SPD_REC)
        {
            SPEED_CAM_UI?.SetActive(true);
            st_timer = 5f;
            var stars = new[] { SPEED_CAM_UI_star_min, SPEED_CAM_UI_star_med, SPEED_CAM_UI_star_high };
            var texts = new[] { SPEED_CAM_UI_min_TXT, SPEED_CAM_UI_min_MED, SPEED_CAM_UI_min_HIGH };
            // With CAM_SPD_NEW at 5 (bits 0 and 2), tiers 0 and 2 are rewarded, while a tier 1
            // stored earlier only has its star lit.
            for (int tier = 0; tier < 3; tier++)
            {
                bool stored = Prefs.GetInt(SPEED_CHECKPOINT.TierKey(CAM_SPD_ID, tier)) == 1;
                var c = stored ? White : TierOpen;
                if (stars[tier] != null) stars[tier]!.Color = c;
                if (texts[tier] != null) texts[tier]!.Color = c;
                if (!stored) continue;
                // Stars show every stored tier; only the tiers this pass stored earn experience and achievements.
                if ((CAM_SPD_NEW & (1 << tier)) == 0) continue;
                GamesService.ReportProgress(TierAchievement(tier), 100, null);
                // Adds no money here: it repaints the stored sum in green and restarts the wallet
                // highlight.
                WalletMoneyGained();
                ExperienceAward();
            }
            SPEED_CAM_UI_min_TXT.SetText(GameTexts.N(CAM_SPD_MIN));
            SPEED_CAM_UI_min_MED.SetText(GameTexts.N(CAM_SPD_MED));
            SPEED_CAM_UI_min_HIGH.SetText(GameTexts.N(CAM_SPD_HIGH));
            CAM_SPD_REC = false;
            // Cleared only after the loop has read it; bits left standing would earn their
            // experience again at the next result.
            CAM_SPD_NEW = 0;
        }
        SPEED_CAM = false;
    }
}
