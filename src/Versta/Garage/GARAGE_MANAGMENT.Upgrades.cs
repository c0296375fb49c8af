/*
 * Sells upgrades for the car shown in the garage and swaps spare parts for better ones.
 * OPEN_IMPROVE loads the stored levels, prices one step of each statistic and sets the buttons;
 * OpenUpgrade then turns the chosen price into a parts demand, and IMPROVE_ACCEPT checks
 * everything again, charges money and parts, stores the result and refreshes the screen. The
 * chosen statistic lives only in the dialog's title text, which TargetStat reads back. Prices must
 * be computed by OPEN_IMPROVE before a dialog opens, because the dialog reads them from fields.
 * Money and parts counts are working copies in fields, written to Prefs whenever a purchase or
 * exchange changes them.
 */
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The upgrade screen of an owned car, its one-statistic dialog, the completion message and the parts exchange.</summary>
public partial class GARAGE_MANAGMENT
{
    public AudioClip? METAL;
    public AudioClip? IMPROVE_SND;

    // Costs of one upgrade of each statistic, and their texts.
    public int POWER_COST_;
    public int ACCELERATION_COST_;
    public int MAX_SPEED_COST_;
    public int BRAKE_COST_;
    public int CONTROl_COST_;
    public Text? POWER_COST;
    public Text? ACCELERATION_COST;
    public Text? MAX_SPEED_COST;
    public Text? BRAKE_COST;
    public Text? CONTROl_COST;

    /// <summary>Parts the open upgrade dialog asks for.</summary>
    public int gg;

    public GameObject? MAIN_WINDOW;
    public GameObject? IMPROVE_WINDOW;
    /// <summary>
    /// Switched on and off together with IMPROVE_WINDOW by every method here that touches either,
    /// so a new way in or out of the upgrade screen has to set both.
    /// </summary>
    public GameObject? IMRV_obj;
    public GameObject? UPRGD_WINDOW;
    public GameObject? UPRGD_COMPLETE_WINDOW;
    public GameObject? UPRG_IMAGE_obj;
    public GameObject? EXCHANGE_WINDOW;
    public GameObject? EXCHG_IMAGE_obj;

    /// <summary>
    /// Bars take levels and limits directly as fill amounts, without scaling, so a level of 0.5
    /// fills half a bar.
    /// </summary>
    public Image? IMPRV_POWER;
    public Image? IMPRV_ACCELERATION;
    public Image? IMPRV_MAX_SPEED;
    public Image? IMPRV_BRAKE;
    public Image? IMPRV_CONTROl;
    public Image? IMPRV_POWER_LIMIT;
    public Image? IMPRV_ACCELERATION_LIMIT;
    public Image? IMPRV_MAX_SPEED_LIMIT;
    public Image? IMPRV_BRAKE_LIMIT;
    public Image? IMPRV_CONTROl_LIMIT;

    public Button? UPGRD_POWER;
    public Button? UPGRD_ACCELERATION;
    public Button? UPGRD_MAX_SPEED;
    public Button? UPGRD_BRAKE;
    public Button? UPGRD_CONTROl;
    /// <summary>
    /// Button pictures for the three outcomes in OPEN_IMPROVE: affordable, below the limit but too
    /// expensive, and at the limit.
    /// </summary>
    public Sprite? UPRGD_AVAIL;
    public Sprite? UPRGD_NOT;
    public Sprite? UPRGD_MAX;

    public Text? UPGRD_TARGET;
    public Text? UPGRD_COST_;
    public Text? UPGRD_BALANCE;
    public Text? NEED_DETAILS_TEXT;
    public Image? NEED_DETAILS_IMG;
    public Sprite? DET_GRAY;
    public Sprite? DET_SILVER;
    public Sprite? DET_GOLD;
    public Button? UPGRD_ACCEPT;

    public Text? GRAY_DET;
    public Text? GRAY_DET2;
    public Text? SILV_DET;
    public Text? SILV_DET2;
    public Text? GOLD_DET;
    public Text? GOLD_DET2;

    public Button? GR_EXCHANGE_SIVLER_BUT;
    public Button? GR_EXCHANGE_GOLD_BUT;
    public Button? SL_EXCHANGE_GOLD_BUT;

    /// <summary>A statistic's cost constants, parts divisors by class (D, C, B, A), names and achievement at the limit.</summary>
    public readonly record struct StatUpgrade(float K, int Base, int[] Divisors, string English, string Russian, string Achievement);

    /// <summary>Power, acceleration, top speed, brakes, control.</summary>
    public static readonly IReadOnlyList<StatUpgrade> Stats = Array.AsReadOnly(new StatUpgrade[]
    {
        new(90000f, 500, [180, 140, 3000, 4000], "Power", "Мощность", "achievement_explosive_power"),
        new(50000f, 800, [140, 150, 2500, 4200], "Acceleration", "Разгон", "achievement_dust_pillar"),
        new(75000f, 600, [120, 150, 3000, 4500], "Max speed", "Макс. скорость", "achievement_faster_sound"),
        new(30000f, 700, [120, 150, 2500, 4500], "Brakes", "Тормоза", "achievement_under_control"),
        new(45000f, 1000, [120, 150, 2500, 4500], "Control", "Управление", "achievement_all_in_your_hands"),
    });

    /// <summary>The order the dialog's title is matched in: control, top speed, brakes, acceleration, power.</summary>
    private static readonly int[] MatchOrder = [4, 2, 3, 1, 0];

    /// <summary>
    /// Both routes to gold cost the same: 50 gray buys 2 silver at 25 each, and 2 silver buys 1
    /// gold, just as 50 gray does directly.
    /// </summary>
    public const int GRAY_FOR_SILVER = 25, GRAY_FOR_GOLD = 50, SILVER_FOR_GOLD = 2;

    /// <summary>One upgrade's money: car × 5000 + the level's share, rounded half to even, + the statistic's base.</summary>
    public static int UpgradeCost(int car, int stat, float level)
    {
        // Clamped so that an index outside the table cannot throw; anything above 4 is priced as
        // control, matching the default arms of the switches below.
        var s = Stats[Math.Clamp(stat, 0, 4)];
        float product = level * s.K;
        float share = product * 0.25f;
        // Worked example: car 2, power, level 0.5 gives 0.5 × 90000 × 0.25 = 11250, so the price
        // is 10000 + 11250 + 500 = 21750. The price climbs with the level, which is why it has to
        // be recomputed after each upgrade.
        return car * 5000 + (int)Math.Round(share, MidpointRounding.ToEven) + s.Base;
    }

    /// <summary>The parts class of a class text: 0 D, 1 C, 2 B, 3 A; -1 for any other text.</summary>
    public static int PartsClass(string? classText) => classText switch
    {
        "CLASS D" => 0,
        "CLASS C" => 1,
        "CLASS B" => 2,
        "CLASS A" => 3,
        _ => -1,
    };

    /// <summary>
    /// The label on screen wins over the catalogue. With neither available the text is empty,
    /// PartsClass returns -1 and no upgrade can be accepted.
    /// </summary>
    private string ShownClassText =>
        CLASS_NAME_TEXT.IsAlive() ? CLASS_NAME_TEXT!.Value : CarCatalogue.Entry(CURRENT_CAR)?.ClassText ?? "";

    /// <summary>The working copy of the parts a class pays in: gray for D and C, silver for B, gold for A.</summary>
    private int PartsOf(int partsClass) => partsClass switch
    {
        0 or 1 => GRAY_DETAIL,
        2 => SILVER_DETAIL,
        _ => GOLD_DETAIL,
    };

    /// <summary>
    /// Statistic numbers follow the order of Stats, and the last arm stands for control. The
    /// accessors below use the same numbering, so a reordering must be made in all of them.
    /// </summary>
    private int Cost(int stat) => stat switch
    {
        0 => POWER_COST_,
        1 => ACCELERATION_COST_,
        2 => MAX_SPEED_COST_,
        3 => BRAKE_COST_,
        _ => CONTROl_COST_,
    };

    private void SetCost(int stat, int cost)
    {
        switch (stat)
        {
            case 0: POWER_COST_ = cost; break;
            case 1: ACCELERATION_COST_ = cost; break;
            case 2: MAX_SPEED_COST_ = cost; break;
            case 3: BRAKE_COST_ = cost; break;
            default: CONTROl_COST_ = cost; break;
        }
    }

    private Text? CostText(int stat) => stat switch
    {
        0 => POWER_COST,
        1 => ACCELERATION_COST,
        2 => MAX_SPEED_COST,
        3 => BRAKE_COST,
        _ => CONTROl_COST,
    };

    private Button? UpgradeButton(int stat) => stat switch
    {
        0 => UPGRD_POWER,
        1 => UPGRD_ACCELERATION,
        2 => UPGRD_MAX_SPEED,
        3 => UPGRD_BRAKE,
        _ => UPGRD_CONTROl,
    };

    private (Image? Bar, Image? Limit) UpgradeBars(int stat) => stat switch
    {
        0 => (IMPRV_POWER, IMPRV_POWER_LIMIT),
        1 => (IMPRV_ACCELERATION, IMPRV_ACCELERATION_LIMIT),
        2 => (IMPRV_MAX_SPEED, IMPRV_MAX_SPEED_LIMIT),
        3 => (IMPRV_BRAKE, IMPRV_BRAKE_LIMIT),
        _ => (IMPRV_CONTROl, IMPRV_CONTROl_LIMIT),
    };

    // ---- the upgrade screen ----

    public void OPEN_IMPROVE()
    {
        // Nothing here sets this key, so the hint returns on each call while it is zero, including
        // the refresh that follows an upgrade.
        if (Prefs.GetInt(StoreKeys.TUTORIAL_4) == 0)
        {
            Show(TUT_3, true);
            Play(NOTICE);
            Show(TUT_obj, true);
        }
        Play(CLICK);
        SetText(PLAYER_MONEY_TEXT, Money(PLAYER_MONEY));
        // Levels are reread from Prefs, so a changed level must be stored before this method is
        // called or the change is lost from the screen.
        LoadLevels(CURRENT_CAR);

        for (int stat = 0; stat < CarStats.Count; stat++)
        {
            var (bar, limitBar) = UpgradeBars(stat);
            if (bar.IsAlive()) bar!.FillAmount = Level(stat);
            if (limitBar.IsAlive()) limitBar!.FillAmount = Limit(stat);
        }

        for (int stat = 0; stat < CarStats.Count; stat++)
        {
            int cost = UpgradeCost(CURRENT_CAR, stat, Level(stat));
            SetCost(stat, cost);
            SetText(CostText(stat), Money(cost));
        }

        for (int stat = 0; stat < CarStats.Count; stat++)
        {
            float level = Level(stat), limit = Limit(stat);
            var button = UpgradeButton(stat);
            // The three tests run from weakest to strongest: the first enables the button, the
            // second takes that back when money is short, and the third handles a car at its limit
            // whatever the balance.
            if (level < limit) SetUpgradeButton(button, true, UPRGD_AVAIL);
            if (level < limit && PLAYER_MONEY < Cost(stat)) SetUpgradeButton(button, false, UPRGD_NOT);
            if (level >= limit)
            {
                // Reported on every refresh that finds the statistic at its limit, not just when
                // the limit is first reached.
                GamesService.ReportProgress(Stats[stat].Achievement, 100, null);
                SetUpgradeButton(button, false, UPRGD_MAX);
                // Replaces only the price label; the numeric cost set above stays in its field.
                SetText(CostText(stat), GameTexts.UPGRADE_MAX.Now);
            }
        }

        Show(IMRV_obj, true);
        Show(MAIN_WINDOW, false);
        Show(IMPROVE_WINDOW, true);
    }

    private static void SetUpgradeButton(Button? button, bool interactable, Sprite? picture)
    {
        if (!button.IsAlive()) return;
        button!.Interactable = interactable;
        // A missing picture leaves the button's current one in place.
        if (button.GetComponent<Image>() is { } img && picture != null) img.Sprite = picture;
    }

    public void CLOSE_IMPROVE()
    {
        Play(CLICK);
        Show(IMRV_obj, false);
        Show(MAIN_WINDOW, true);
        Show(IMPROVE_WINDOW, false);
    }

    public void IMPROVE_POWER_OPEN() => OpenUpgrade(0);

    public void IMPROVE_ACC_OPEN() => OpenUpgrade(1);

    public void IMPROVE_SPEED_OPEN() => OpenUpgrade(2);

    public void IMPROVE_BRAKE_OPEN() => OpenUpgrade(3);

    public void IMPROVE_CONTROL_OPEN() => OpenUpgrade(4);

    /// <summary>
    /// Expects the costs from OPEN_IMPROVE. Nothing is spent here, so the dialog can be closed
    /// without undoing anything.
    /// </summary>
    private void OpenUpgrade(int stat)
    {
        Play(CLICK);
        Show(UPRGD_WINDOW, true);
        SetText(UPGRD_COST_, Money(Cost(stat)));
        // This title also records the choice: TargetStat compares it with the names in Stats, so
        // adding any other text to it would make IMPROVE_ACCEPT do nothing.
        SetText(UPGRD_TARGET, new Bilingual(Stats[stat].Russian, Stats[stat].English).Now);
        SetText(UPGRD_BALANCE, Money(PLAYER_MONEY));

        int cls = PartsClass(ShownClassText);
        if (cls >= 0)
        {
            if (NEED_DETAILS_IMG.IsAlive()) NEED_DETAILS_IMG!.Sprite = cls <= 1 ? DET_GRAY : cls == 2 ? DET_SILVER : DET_GOLD;
            // Whole division drops the remainder: a 21750 power upgrade in class D needs 21750 /
            // 180 = 120 parts. A price below the divisor needs none.
            gg = Cost(stat) / Stats[stat].Divisors[cls];
            // Only parts are tested here; money was already tested for the upgrade button and is
            // tested again in IMPROVE_ACCEPT.
            if (UPGRD_ACCEPT.IsAlive()) UPGRD_ACCEPT!.Interactable = PartsOf(cls) >= gg;
        }
        SetText(NEED_DETAILS_TEXT, Num(gg));
    }

    /// <summary>The statistic the dialog's title names, matched in both languages; -1 when it names none.</summary>
    private int TargetStat()
    {
        string shown = UPGRD_TARGET.IsAlive() ? UPGRD_TARGET!.Value : "";
        // Both languages are tried, so the choice survives a language switch while the dialog is
        // open. The names are all different, so the order does not affect the result.
        foreach (int stat in MatchOrder)
            if (shown == Stats[stat].Russian || shown == Stats[stat].English)
                return stat;
        return -1;
    }

    public void IMPROVE_ACCEPT()
    {
        int stat = TargetStat();
        int cls = PartsClass(ShownClassText);
        // Only an owned car below its limit is upgraded, and only when the money and the parts cover it.
        if (stat < 0 || cls < 0 || Prefs.GetInt(StoreKeys.Car(CURRENT_CAR)) == 0) return;
        int cost = Cost(stat);
        // The negated comparison also refuses a level that is not a number, and the last test
        // keeps a negative demand from adding parts instead of taking them.
        if (!(Level(stat) < Limit(stat)) || PLAYER_MONEY < cost || PartsOf(cls) < gg || gg < 0) return;

        Play(IMPROVE_SND);
        // One step is a twentieth of a full bar. The cost was read beforehand, so the player pays
        // the price for the old level.
        float level = Level(stat) + 0.05f;
        SetLevel(stat, level);
        PLAYER_MONEY -= cost;
        Prefs.SetInt(StoreKeys.MONEY, PLAYER_MONEY);
        Prefs.SetFloat(StoreKeys.CarStat(CURRENT_CAR, stat), level);
        Prefs.Save();

        if (cls <= 1) GRAY_DETAIL -= gg;
        else if (cls == 2) SILVER_DETAIL -= gg;
        else GOLD_DETAIL -= gg;
        StoreParts();
        ShowPartsCounts();
        Prefs.Save();

        // Recomputes prices, bars and buttons from the values just stored. It also shows the
        // upgrade screen, so the hiding calls must come after it.
        OPEN_IMPROVE();
        Show(IMRV_obj, false);
        Show(UPRGD_WINDOW, false);
        Show(IMPROVE_WINDOW, false);
        Show(UPRGD_COMPLETE_WINDOW, true);
        Show(UPRG_IMAGE_obj, true);
    }

    public void IMPROVE_UPRGD_CLOSE()
    {
        Play(CLICK);
        Show(IMRV_obj, true);
        Show(UPRGD_WINDOW, false);
        Show(IMPROVE_WINDOW, true);
    }

    /// <summary>
    /// No refresh is needed, because IMPROVE_ACCEPT already updated the screen behind the message.
    /// </summary>
    public void CLOSE_COMPLETE_IMPROVE()
    {
        Play(CLICK);
        Show(UPRGD_COMPLETE_WINDOW, false);
        Show(UPRG_IMAGE_obj, false);
        Show(IMPROVE_WINDOW, true);
        Show(IMRV_obj, true);
    }

    // ---- parts ----

    /// <summary>Shows the three parts counts twice and sets the exchange buttons.</summary>
    public void UPD_DET()
    {
        ShowPartsCounts();
        SetExchangeButtons(GRAY_FOR_SILVER, GRAY_FOR_GOLD, 3);
    }

    /// <summary>
    /// Leaves the exchange buttons alone; UPD_DET and OPEN_EXCHANGE set those.
    /// </summary>
    private void ShowPartsCounts()
    {
        SetText(GRAY_DET, Num(GRAY_DETAIL));
        SetText(GRAY_DET2, Num(GRAY_DETAIL));
        SetText(SILV_DET, Num(SILVER_DETAIL));
        SetText(SILV_DET2, Num(SILVER_DETAIL));
        SetText(GOLD_DET, Num(GOLD_DETAIL));
        SetText(GOLD_DET2, Num(GOLD_DETAIL));
    }

    private void SetExchangeButtons(int gray, int grayForGold, int silver)
    {
        if (GR_EXCHANGE_SIVLER_BUT.IsAlive()) GR_EXCHANGE_SIVLER_BUT!.Interactable = GRAY_DETAIL >= gray;
        if (GR_EXCHANGE_GOLD_BUT.IsAlive()) GR_EXCHANGE_GOLD_BUT!.Interactable = GRAY_DETAIL >= grayForGold;
        if (SL_EXCHANGE_GOLD_BUT.IsAlive()) SL_EXCHANGE_GOLD_BUT!.Interactable = SILVER_DETAIL >= silver;
    }

    private void StoreParts()
    {
        Prefs.SetInt(StoreKeys.GRAY_DET, GRAY_DETAIL);
        Prefs.SetInt(StoreKeys.SILVER_DET, SILVER_DETAIL);
        Prefs.SetInt(StoreKeys.GOLD_DET, GOLD_DETAIL);
    }

    public void OPEN_EXCHANGE()
    {
        Play(CLICK);
        Show(IMRV_obj, false);
        Show(EXCHG_IMAGE_obj, true);
        Show(EXCHANGE_WINDOW, true);
        Show(IMPROVE_WINDOW, false);
        SetExchangeButtons(GRAY_FOR_SILVER, GRAY_FOR_GOLD, 10);
    }

    public void CLOSE_EXCHANGE()
    {
        Play(CLICK);
        Show(IMRV_obj, true);
        Show(EXCHG_IMAGE_obj, false);
        Show(EXCHANGE_WINDOW, false);
        Show(IMPROVE_WINDOW, true);
    }

    public void GRAY_EXCHANGE_TO_SILVER()
    {
        if (GRAY_DETAIL < GRAY_FOR_SILVER) return;
        Play(METAL);
        GRAY_DETAIL -= GRAY_FOR_SILVER;
        // Stored before the addition, so that AddInt counts on from the working copy of silver and
        // not from an older stored value. The result then becomes the new working copy.
        StoreParts();
        SILVER_DETAIL = Prefs.AddInt(StoreKeys.SILVER_DET, 1);
        UPD_DET();
        Prefs.Save();
    }

    public void GRAY_EXCHANGE_TO_GOLD()
    {
        if (GRAY_DETAIL < GRAY_FOR_GOLD) return;
        Play(METAL);
        GRAY_DETAIL -= GRAY_FOR_GOLD;
        // The same order as in the silver exchange: the working copies go to the store first, then
        // gold is raised there and read back.
        StoreParts();
        GOLD_DETAIL = Prefs.AddInt(StoreKeys.GOLD_DET, 1);
        Prefs.Save();
        UPD_DET();
    }

    public void SILV_EXCHANGE_TO_GOLD()
    {
        if (SILVER_DETAIL < SILVER_FOR_GOLD) return;
        Play(METAL);
        SILVER_DETAIL -= SILVER_FOR_GOLD;
        StoreParts();
        GOLD_DETAIL = Prefs.AddInt(StoreKeys.GOLD_DET, 1);
        Prefs.Save();
        UPD_DET();
    }
}
