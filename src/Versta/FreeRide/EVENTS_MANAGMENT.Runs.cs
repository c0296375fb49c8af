/*
 * Turns the drift, air and speed flags of FX_MANAGMENT into points, records and their display.
 * Once the player's car is found, Update calls DRIFT, AIR and SPEED in turn: while a flag is up,
 * timers grow and points are worked out from them; while it is down, a pause timer first swaps the
 * run's points for the scene total, then hides the display and calls CHECK_REC. The points of the
 * last ended run wait in DRIFT_, AIR_ and SPEED_ for that check. ReadRecords must run before the
 * first check, and RecordBanner closes the banner that Record opens.
 */
using System.Globalization;
using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// Score runs: drifting, time in the air and driving at top speed turn into points, in races and in free ride.
/// Each run shows its points while it grows and the scene's total once it ends; in free ride a finished run
/// can become a stored record, reported to its leaderboard.
/// </summary>
public sealed partial class EVENTS_MANAGMENT
{
    // Run display.
    public GameObject? IN_DRIFT, IN_AIR, IN_SPEED;
    public GameObject? DRIFT_OBJ, AIR_OBJ, SPEED_OBJ;
    public Text? DRIFT_TEXT, AIR_TEXT, SPEED_TEXT;
    /// <summary>
    /// These replace the boxes above when the pause timer passes 0.5; IN_DRIFT, IN_AIR and IN_SPEED
    /// stay on until 0.99.
    /// </summary>
    public GameObject? DRIFT_TEXT_ALL, AIR_TEXT_ALL, SPEED_TEXT_ALL;

    // New-record banner.
    public GameObject? NEWREC_UI;
    public Text? NEWREC_TYPE, NEWREC_SCORE;
    public float REC_TIME;

    // Timers: scene timer, stretch timer, pause timer (and drift's run timer).
    public float drift_time, drift_time_off, drift_time_new, drift_time_show;
    /// <summary>
    /// Air and speed have no separate run timer: the _show timer is both the threshold and the
    /// run's length, and it is cleared as soon as the flag drops, so two jumps never join.
    /// </summary>
    public float air_time, air_time_off, air_time_show;
    public float speed_time, speed_time_show, speed_time_off;

    /// <summary>The scene's points, read by the race manager for the stars.</summary>
    public int DRIFT_SCORES, AIR_SCORES, SPEED_SCORES;

    /// <summary>Stored bests.</summary>
    public float AIR_REC, SPEED_REC, DRIFT_REC;
    /// <summary>Points of the last finished run.</summary>
    public float AIR_, SPEED_, DRIFT_;

    public const string BOARD_DRIFT = "leaderboard_best_drift";
    public const string BOARD_AIR = "leaderboard_best_air";
    public const string BOARD_SPEED = "leaderboard_best_speed";

    /// <summary>Points of a timer: timer × 10000 / divisor, halves to even.</summary>
    public static int Points(float timer, float divisor) => Mathf.RoundToInt(timer * 10000f / divisor);

    /// <summary>
    /// A larger divisor pays less: a timer at 1 gives 71 points for drift, 33 for air and 10 for
    /// speed. The timers run slower than game time, so reaching 1 takes 1.5, 2 and 2.3 seconds.
    /// </summary>
    private const float DriftDivisor = 140f, AirDivisor = 300f, SpeedDivisor = 1000f;

    private static string N(int v) => GameTexts.N(v);

    private static string TotalText(int points) => N(points) + GameTexts.RUN_TOTAL.Now;

    /// <summary>
    /// A missing box, or one without a Text, is passed over.
    /// </summary>
    private static void SetText(GameObject? box, string value)
    {
        var t = box?.GetComponentInChildren<Text>(true);
        if (t != null) t.Value = value;
    }

    public void DRIFT()
    {
        float dt = Time.DeltaTime;
        if (FX_MANAGMENT.IN_DRIFT)
        {
            drift_time_show += dt / 1.5f;
            // The stretch must pass 0.4, which is 0.6 seconds, and the car must be above 40. Until
            // then no points grow and the pause timer keeps its value.
            if (drift_time_show > 0.4f && VehicleStatics.SPEED_ > 40f)
            {
                drift_time += dt / 1.5f;
                drift_time_new += dt / 1.5f;
                DRIFT_OBJ?.SetActive(true);
                IN_DRIFT?.SetActive(true);
                DRIFT_TEXT_ALL?.SetActive(false);
                drift_time_off = 0f;
                if (DRIFT_TEXT != null) DRIFT_TEXT.Value = "+ " + N(Points(drift_time_new, DriftDivisor));
                // Worked out afresh from drift_time, so resetting the score alone would not last
                // past the next counted frame.
                DRIFT_SCORES = Points(drift_time, DriftDivisor);
                // Each frame adds the whole run timer rather than dt, so a long drift fills the
                // bar ever faster: 2 on the timer with a reward of 1000 adds 0.002. The reward
                // test prevents a division by zero.
                if (Free && Shown(EVENT_DRIFT_OBJ) && EVENT_DRIFT_NAGRAD_ > 0)
                    EVENT_DRIFT_SCORE += drift_time_new / EVENT_DRIFT_NAGRAD_ * 10f / 10f;
            }
            return;
        }
        // True only on the first frame after a stretch; the points are kept before the pause
        // clears drift_time_new.
        if (drift_time_show != 0f)
        {
            DRIFT_ = Points(drift_time_new, DriftDivisor);
            drift_time_show = 0f;
        }
        // The pause passes 0.5 after 4 seconds and 0.99 after about 7.9.
        drift_time_off += dt * 0.125f;
        if (drift_time_off > 0.5f)
        {
            DRIFT_OBJ?.SetActive(false);
            // The run ends here; a drift that starts before this continues it.
            drift_time_new = 0f;
            SetText(DRIFT_TEXT_ALL, TotalText(DRIFT_SCORES));
            DRIFT_TEXT_ALL?.SetActive(true);
        }
        // The timer is put back to 1, not 0, so this block runs on every idle frame until a new
        // run counts. The block above shows the total again each time, and this one, coming
        // second, hides it.
        if (drift_time_off > 0.99f)
        {
            CHECK_REC();
            drift_time_new = 0f;
            drift_time_show = 0f;
            DRIFT_TEXT_ALL?.SetActive(false);
            IN_DRIFT?.SetActive(false);
            drift_time_off = 1f;
        }
    }

    public void AIR()
    {
        float dt = Time.DeltaTime;
        if (FX_MANAGMENT.IN_AIR)
        {
            air_time_show += dt * 0.5f;
            // Unlike drift, the scene timer also grows below the threshold, so short hops show up
            // in the total at the next jump that counts.
            air_time += dt * 0.5f;
            if (air_time_show > 0.4f && VehicleStatics.SPEED_ > 30f)
            {
                AIR_OBJ?.SetActive(true);
                IN_AIR?.SetActive(true);
                AIR_TEXT_ALL?.SetActive(false);
                air_time_off = 0f;
                if (AIR_TEXT != null) AIR_TEXT.Value = "+ " + N(Points(air_time_show, AirDivisor));
                AIR_SCORES = Points(air_time, AirDivisor);
                // The factors come to 10: air_time_show at 1 with a reward of 1000 adds 0.01 per
                // frame.
                if (Free && Shown(EVENT_AIR_OBJ) && EVENT_AIR_NAGRAD_ > 0)
                    EVENT_AIR_SCORE += air_time_show * 15f / EVENT_AIR_NAGRAD_ * 2f / 3f;
            }
            // Too slow to count as a jump any more.
            if (VehicleStatics.SPEED_ < 30f) FX_MANAGMENT.IN_AIR = false;
            return;
        }
        if (air_time_show != 0f)
        {
            AIR_ = Points(air_time_show, AirDivisor);
            air_time_show = 0f;
        }
        // The total appears after 3 seconds and goes after about 5.9.
        air_time_off += dt / 6f;
        if (air_time_off > 0.5f)
        {
            AIR_OBJ?.SetActive(false);
            SetText(AIR_TEXT_ALL, TotalText(AIR_SCORES));
            AIR_TEXT_ALL?.SetActive(true);
        }
        if (air_time_off > 0.99f)
        {
            CHECK_REC();
            air_time_show = 0f;
            AIR_TEXT_ALL?.SetActive(false);
            IN_AIR?.SetActive(false);
            air_time_off = 1f;
        }
    }

    public void SPEED()
    {
        float dt = Time.DeltaTime;
        if (FX_MANAGMENT.IN_SPEED)
        {
            speed_time_show += dt / 2.3f;
            speed_time += dt / 2.3f;
            // Needs about 2.1 seconds at a stretch; the car's speed is not tested here, the flag
            // alone decides.
            if (speed_time_show > 0.9f)
            {
                SPEED_OBJ?.SetActive(true);
                IN_SPEED?.SetActive(true);
                SPEED_TEXT_ALL?.SetActive(false);
                speed_time_off = 0f;
                if (SPEED_TEXT != null) SPEED_TEXT.Value = "+ " + N(Points(speed_time_show, SpeedDivisor));
                SPEED_SCORES = Points(speed_time, SpeedDivisor);
                // The factors come to a fifth: 5 on the timer with a reward of 1000 adds 0.001 per
                // frame.
                if (Free && Shown(EVENT_SPEED_OBJ) && EVENT_SPEED_NAGRAD_ > 0)
                    EVENT_SPEED_SCORE += speed_time_show / EVENT_SPEED_NAGRAD_ * 10f / 50f;
            }
            return;
        }
        if (speed_time_show != 0f)
        {
            SPEED_ = Points(speed_time_show, SpeedDivisor);
            speed_time_show = 0f;
        }
        speed_time_off += dt / 5f;
        if (speed_time_off > 0.5f)
        {
            SPEED_OBJ?.SetActive(false);
            SetText(SPEED_TEXT_ALL, TotalText(SPEED_SCORES));
            SPEED_TEXT_ALL?.SetActive(true);
        }
        // As with drift and air, this repeats while idle, with the timer held at 1.
        if (speed_time_off > 0.99f)
        {
            CHECK_REC();
            speed_time_show = 0f;
            SPEED_TEXT_ALL?.SetActive(false);
            IN_SPEED?.SetActive(false);
            speed_time_off = 1f;
        }
    }

    /// <summary>In free ride: a finished run above 9 points and above its record becomes the record.</summary>
    public void CHECK_REC()
    {
        // Whichever run calls, all three kinds are checked, so an idle drift step can announce a
        // jump's record before the jump's own pause is over.
        if (!Free) return;
        Record(AIR_, ref AIR_REC, StoreKeys.AIR_REC, BOARD_AIR, GameTexts.RECORD_AIR);
        Record(SPEED_, ref SPEED_REC, StoreKeys.SPEED_REC, BOARD_SPEED, GameTexts.RECORD_SPEED);
        Record(DRIFT_, ref DRIFT_REC, StoreKeys.DRIFT_REC, BOARD_DRIFT, GameTexts.RECORD_DRIFT);
    }

    private void Record(float value, ref float record, StoreKey<float> key, string board, Bilingual kind)
    {
        // The strict comparison also stops repeats: once stored, the same value no longer beats
        // the record, although the check comes back on every idle frame.
        if (!(value > 9f) || !(value > record)) return;
        GamesService.ReportScore((long)value, board, null);
        if (NEWREC_SCORE != null) NEWREC_SCORE.Value = N(Mathf.RoundToInt(value)) + GameTexts.RECORD_POINTS.Now;
        if (NEWREC_TYPE != null) NEWREC_TYPE.Value = kind.Now;
        Prefs.SetFloat(key, value);
        record = Prefs.GetFloat(key);
        Prefs.Save();
        // The three kinds share one banner; if one check finds several records, the last in
        // CHECK_REC's order stays on show.
        NEWREC_UI?.SetActive(true);
        REC_TIME = 3f;
    }

    /// <summary>
    /// Without these values the records would stand at 0, and any run above 9 points would
    /// overwrite a better stored one.
    /// </summary>
    private void ReadRecords()
    {
        AIR_REC = Prefs.GetFloat(StoreKeys.AIR_REC);
        SPEED_REC = Prefs.GetFloat(StoreKeys.SPEED_REC);
        DRIFT_REC = Prefs.GetFloat(StoreKeys.DRIFT_REC);
    }

    private void RecordBanner(float dt)
    {
        // Update calls this before the car and challenge tests, so the banner closes even on
        // frames that end early.
        if (REC_TIME <= 0f) return;
        REC_TIME -= dt;
        if (REC_TIME < 0.1f)
        {
            NEWREC_UI?.SetActive(false);
            REC_TIME = 0f;
        }
    }
}
