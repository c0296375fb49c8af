/*
 * Advances everything a running race reports to the player, one step per frame, called from Update
 * before the clocks tick. Triggers elsewhere raise flags or values such as UPD_POS, UPD_SPEED_POS,
 * CHECKPOINT.ENTER_ and CHECKPOINT_.ADD_SEC_; ProgressStep acts on each and clears it, so one pass
 * counts once. Hints, popups and effects work alike: an event sets a timer or opacity, and later
 * frames run it down and hide the image. Stars are checked last and written to the store the
 * moment they are earned.
 */
using System.Numerics;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>Race progress: positions, the speed-camera sum, timed and route checkpoints, the path bar, hints and stars.</summary>
public partial class RACING_MANAGMENT
{
    // Turn hints.
    public Image? LEFT_ROT;
    public Image? RIGHT_ROT;
    public Image? LF_ROT;
    /// <summary>
    /// Counts down from 2; below 1 it doubles as the opacity of the arrows.
    /// </summary>
    public float helper_timer;

    // Star popups.
    public GameObject? STAR1_OBJ;
    public GameObject? STAR2_OBJ;
    public GameObject? STAR3_OBJ;
    /// <summary>
    /// Shared by the three popups, so a new star restarts the time and replaces the popup on show.
    /// </summary>
    public float star_timer;

    // Pass effects.
    public GameObject? SPEED_EFFECT;
    public GameObject? CHECKPOINT_EFFECT;
    public float speed_float;
    public float checkpoint_float;
    public AudioClip? CAM_SND;

    // Checkpoint race.
    public Text? CHECKPOINT_INFO_;
    /// <summary>
    /// Timed checkpoints passed so far; the finish panel shows it too.
    /// </summary>
    public int CHECKPOINT_POS_;

    public static readonly UiColor MarkYellow = new(1f, 1f, 0f, 1f);

    partial void ProgressStep()
    {
        // Runs ahead of the free ride exit below, so an open popup still times out in that mode.
        if (star_timer > 0f)
        {
            star_timer -= Time.DeltaTime;
            if (star_timer < 0.1f)
            {
                star_timer = 0f;
                Show(STAR1_OBJ, false);
                Show(STAR2_OBJ, false);
                Show(STAR3_OBJ, false);
            }
        }
        if (MENU_MANAGER.FREE_MODE_RIDE) return;
        int type = RACE_PREFAB.RACE_TYPE;
        bool routeType = type is 0 or 1 or 3;
        if (routeType) TurnHints();
        // UPD_SPEED_POS is cleared inside SpeedCamera; if it stayed set, the car's speed would be
        // added again every frame.
        if (routeType && UPD_SPEED_POS) SpeedCamera();
        if (routeType && UPD_POS)
        {
            CURRENT_POSITION = Position(RACING_POS_CHECKPOINT_PLAYER, RACING_POS_CHECKPOINT_AI1, RACING_POS_CHECKPOINT_AI2, CURRENT_POSITION);
            SetText(RACE_POSITION, RaceTexts.N(CURRENT_POSITION) + " / 3");
            UPD_POS = false;
        }
        if (type == 2)
        {
            // Seconds are credited only until the finish. The value is passed on to the clock and
            // the event display before it is zeroed, and zeroing it stops the same checkpoint
            // paying again next frame.
            if (!FINISH.FINISH_ && CHECKPOINT_.ADD_SEC_ > 0)
            {
                CHECKPOINT_POS_ += 1;
                ADD_TIME(CHECKPOINT_.ADD_SEC_);
                EVENTS_MANAGMENT.TIME_PICKUP = true;
                EVENTS_MANAGMENT.TIME_ADD_ = CHECKPOINT_.ADD_SEC_;
                ShowEffect(CHECKPOINT_EFFECT, ref checkpoint_float);
                CHECKPOINT_.ADD_SEC_ = 0;
            }
            SetText(CHECKPOINT_INFO_, RaceTexts.N(CHECKPOINT_POS_) + " / " + RaceTexts.N(STRELKA_MANAGMENT.ALL_POINTS_));
        }
        // Runs before the checkpoint below raises path_fill, so the bar starts towards a new
        // quarter one frame later.
        PathBar();
        if (CHECKPOINT.ENTER_)
        {
            CLASSIC_CHEKPOINT += 1;
            path_fill += 0.25f;
            ShowEffect(CHECKPOINT_EFFECT, ref checkpoint_float);
            CHECKPOINT.ENTER_ = false;
        }
        Fade(SPEED_EFFECT, ref speed_float, new UiColor(0f, 0.7f, 1f, 1f));
        Fade(CHECKPOINT_EFFECT, ref checkpoint_float, new UiColor(0f, 1f, 0f, 1f));
        Stars();
    }

    /// <summary>The player's place from the three checkpoint counters; a tie with an opponent keeps the last place.</summary>
    public static int Position(int player, int ai1, int ai2, int current)
    {
        if (player < ai1 && player < ai2) return 3;
        if (ai1 < player && player < ai2) return 2;
        if (ai2 < player && player < ai1) return 2;
        if (player > ai1 && player > ai2) return 1;
        // Reached only when the player is level with an opponent, for example 2 against 2 and 1,
        // where neither is ahead yet.
        return current;
    }

    private void TurnHints()
    {
        // Full white is restored first each frame, so a new hint doesn't inherit the faded opacity
        // of the last one; the fade below overwrites it when due.
        Tint(LEFT_ROT, MarkWhite);
        Tint(RIGHT_ROT, MarkWhite);
        Tint(LF_ROT, MarkWhite);
        if (KUDA_HELPER is 1 or 2 or 3)
        {
            ShowImage(LEFT_ROT, KUDA_HELPER == 1);
            ShowImage(RIGHT_ROT, KUDA_HELPER == 2);
            ShowImage(LF_ROT, KUDA_HELPER == 3);
            // Consumed here; left set, it would restart the timer each frame and the arrow would
            // never fade.
            KUDA_HELPER = 0;
            helper_timer = 2f;
        }
        if (helper_timer > 0f)
        {
            // Falls at half speed from 2 to 1, about two seconds of full display, then at 2.5 per
            // second, so the fade takes under half a second.
            helper_timer -= Time.DeltaTime * 0.5f;
            if (helper_timer < 1f)
            {
                helper_timer -= Time.DeltaTime * 2f;
                var c = new UiColor(1f, 1f, 1f, helper_timer);
                Tint(LEFT_ROT, c);
                Tint(RIGHT_ROT, c);
                Tint(LF_ROT, c);
                if (helper_timer < 0.1f)
                {
                    HideHints();
                    helper_timer = 0f;
                }
            }
        }
    }

    private void HideHints()
    {
        ShowImage(LEFT_ROT, false);
        ShowImage(RIGHT_ROT, false);
        ShowImage(LF_ROT, false);
    }

    private void SpeedCamera()
    {
        ShowEffect(SPEED_EFFECT, ref speed_float);
        PlayAtCamera(CAM_SND);
        float kmh = PLAYER_CAR?.GetComponent<CarController>()?.SpeedKmh ?? 0f;
        // Each camera adds the speed with its fraction dropped: 87.9 then 102.3 gives 87 + 102 =
        // 189. A missing car adds 0. Judge compares this sum with TARGET_SPEED_.
        SPEEDCAM_RESULT += (int)MathF.Max(0f, kmh);
        if (SPEED_CAM_FILL != null)
            SPEED_CAM_FILL.FillAmount = MathF.Min(1f, RACE_PREFAB.TARGET_SPEED_ > 0 ? (float)SPEEDCAM_RESULT / RACE_PREFAB.TARGET_SPEED_ : 1f);
        SetText(SPEED_CAM_RESULT, RaceTexts.N(SPEEDCAM_RESULT) + RaceTexts.Km);
        UPD_SPEED_POS = false;
    }

    private void PathBar()
    {
        if (PATH__FILL == null || !(path_fill > PATH__FILL.FillAmount)) return;
        // Moves at 0.125 per second and never past path_fill, so a quarter takes about two
        // seconds.
        PATH__FILL.FillAmount = MathF.Min(path_fill, PATH__FILL.FillAmount + Time.DeltaTime * 0.125f);
        float f = PATH__FILL.FillAmount;
        // The thresholds lie just under the quarters, so a mark still lights if the bar stops a
        // rounding error short of 0.25.
        if (f > 0.24f) Tint(PATH__1CH, MarkYellow);
        if (f > 0.49f) Tint(PATH__2CH, MarkYellow);
        if (f > 0.74f) Tint(PATH__3CH, MarkYellow);
    }

    private static void ShowEffect(GameObject? effect, ref float opacity)
    {
        Show(effect, true);
        opacity = 0.9f;
    }

    private static void Fade(GameObject? effect, ref float opacity, UiColor colour)
    {
        if (!(opacity > 0f)) return;
        // From 0.9 the effect lasts about 0.8 seconds; below 0.1 it is hidden and set to exactly
        // 0, which ends the work for later frames.
        opacity -= Time.DeltaTime;
        if (effect?.GetComponent<Image>() is { } img) img.Color = colour with { A = MathF.Max(0f, opacity) };
        if (opacity < 0.1f)
        {
            Show(effect, false);
            opacity = 0f;
        }
    }

    private void Stars()
    {
        var events = GAME_MANAGER?.GetComponent<EVENTS_MANAGMENT>();
        // Scores stop counting once the finish is flagged.
        if (events == null || FINISH.FINISH_) return;
        int s = RACE_PREFAB.SEASON, r = RACE_PREFAB.ID_;
        TryStar(1, events.DRIFT_SCORES, RACE_PREFAB.DRIFT_TIME_STAR_, ref DRIFT_COMPLETED_STAR, STAR1_OBJ, s, r);
        TryStar(2, events.AIR_SCORES, RACE_PREFAB.AIR_TIME_STAR_, ref AIR_COMPLETED_STAR, STAR2_OBJ, s, r);
        TryStar(3, events.SPEED_SCORES, RACE_PREFAB.SPEED_TIME_STAR_, ref SPEED_COMPLETED_STAR, STAR3_OBJ, s, r);
    }

    private void TryStar(int star, int score, int target, ref bool completed, GameObject? popup, int s, int r)
    {
        // No target means no star to race for (a map opened without a card): nothing is earned.
        if (completed || target <= 0 || score < target) return;
        // Stored at once: a star earned is kept even when the race is then lost or left.
        Prefs.SetInt(StoreKeys.SeasonRaceStar(s, r, star), 1);
        Prefs.AddInt(StoreKeys.STARS, 1);
        Prefs.Save();
        // The popup stays for about 3.9 seconds, as ProgressStep closes it below 0.1.
        star_timer = 4f;
        Show(STAR1_OBJ, popup == STAR1_OBJ);
        Show(STAR2_OBJ, popup == STAR2_OBJ);
        Show(STAR3_OBJ, popup == STAR3_OBJ);
        // Hides the arrows but leaves helper_timer running; they stay hidden until the next hint.
        HideHints();
        // The score remains at or above the target, so without this flag STARS would grow by one
        // every frame.
        completed = true;
    }

    private static void ShowImage(Image? img, bool on) { if (img != null) Show(img.GameObject, on); }
}
