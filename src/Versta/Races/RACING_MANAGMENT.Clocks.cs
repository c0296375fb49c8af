using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>The race clock (count-up, or count-down in a checkpoint race), pause, resume and the ramp back to game speed.</summary>
public partial class RACING_MANAGMENT
{
    /// <summary>The normal game speed; the clocks tick only at exactly this time scale.</summary>
    public const float GAME_SPEED = 1.2f;

    public float MIN;
    public float SEC;
    /// <summary>Part of the current second: 0 up to 0.99 counting up, 0.99 down to 0 counting down.</summary>
    public float MSEC;
    /// <summary>The number the critical countdown shows.</summary>
    public float critical_sec_;
    /// <summary>The count-up clock has reached the time limit.</summary>
    public bool critical_notneed;
    /// <summary>Seconds since the clock reached its end.</summary>
    public float finish_timer;
    /// <summary>Payout of an accepted bet; above 0 when a bet was accepted.</summary>
    public int STAVKA_ACCEPT_INT;

    public GameObject? CRITICAL_SEC;
    public AudioClip? CRIT_SND;
    public GameObject? PAUSE_UI;
    public GameObject? PAUSE_3D;
    public GreyscaleEffect? grayscale_Fx;
    /// <summary>The car camera's object.</summary>
    public GameObject? CAM;

    // The ramp runs after set-up and after a resume, and only on the speeds it wrote itself: any other change of
    // speed meanwhile (the jump slow motion, the map view) is left alone.
    private bool _ramping;
    private float _rampWrote;

    private void RampFrom(float scale)
    {
        _ramping = true;
        _rampWrote = scale;
    }

    /// <summary>Brings the time scale back to <see cref="GAME_SPEED"/> over a few frames once the pause panel is closed.</summary>
    private void Ramp() => RampAfterResume();

    /// <summary>The ramp step; the map manager runs it in free ride, where this manager is switched off.</summary>
    internal void RampAfterResume()
    {
        if (!_ramping) return;
        float s = Time.TimeScale;
        if (s != _rampWrote || s >= GAME_SPEED) { _ramping = false; return; }
        if (PAUSE_UI is { ActiveSelf: true }) return;
        s += Time.DeltaTime * s * 10f;
        if (s > 1.18f) s = GAME_SPEED;
        Time.TimeScale = s;
        _rampWrote = s;
        if (s >= GAME_SPEED) _ramping = false;
    }

    /// <summary>Takes 3 seconds off the clock; early in the race it stops at 0:00 rather than going negative.</summary>
    public void TIMER_()
    {
        if (MIN >= 1f && SEC <= 3f)
        {
            SEC += 57f;
            MIN -= 1f;
        }
        else if (MIN < 1f && SEC < 3f)
        {
            SEC = 0f;
            MSEC = 0f;
        }
        else SEC -= 3f;
    }

    /// <summary>One step of the count-up clock (race, time trial, speed-camera race).</summary>
    public void TIMER()
    {
        float dt = Time.DeltaTime;
        MSEC += dt;
        if (MSEC > 0.99f)
        {
            MSEC = 0f;
            SEC += 1f;
            if (CRITICAL_SEC is { ActiveSelf: true })
            {
                critical_sec_ -= 1f;
                PlayAtCamera(CRIT_SND);
                if (critical_sec_ < 0f) critical_sec_ = 0f;
            }
        }
        if (SEC > 59f)
        {
            SEC = 0f;
            MIN += 1f;
        }
        ClockTexts();
        int type = RACE_PREFAB.RACE_TYPE;
        if (type != 1 && type != 3) return;
        float tMin = RACE_PREFAB.TARGET_MIN_, tSec = RACE_PREFAB.TARGET_SEC_;
        if (!critical_notneed && MIN == tMin)
        {
            if (SEC > tSec - 10f && STAVKA_ACCEPT_INT == 0)
            {
                Show(CRITICAL_SEC, true);
                SetCritical("0" + RaceTexts.N(critical_sec_));
            }
            else Show(CRITICAL_SEC, false);
        }
        if (critical_notneed)
        {
            finish_timer += dt;
            if (finish_timer > 1f) FINISH.FINISH_ = true;
        }
        if (!critical_notneed && MSEC < 0.1f && MIN >= tMin && SEC >= tSec)
        {
            critical_notneed = true;
            Show(CRITICAL_SEC, false);
        }
    }

    /// <summary>One step of the count-down clock of a checkpoint race.</summary>
    public void CHECKPOINT_TIMER()
    {
        float dt = Time.DeltaTime;
        MSEC -= dt;
        if (MSEC < 0f)
        {
            MSEC = 0.99f;
            SEC -= 1f;
            if (SEC < 10f && MIN == 0f && CRITICAL_SEC is { ActiveSelf: false })
            {
                critical_sec_ = 9f;
                CRITICAL_SEC.SetActive(true);
            }
            if (MIN == 0f && SEC > 10f) Show(CRITICAL_SEC, false);
            if (CRITICAL_SEC is { ActiveSelf: true })
            {
                SetCritical((critical_sec_ > 9f ? "" : "0") + RaceTexts.N(critical_sec_));
                critical_sec_ -= 1f;
                if (critical_sec_ < 0f) critical_sec_ = 0f;
                else if (SEC > 0f) PlayAtCamera(START_SND1);
            }
        }
        if (SEC < 0f)
        {
            SEC = 59f;
            MIN -= 1f;
        }
        if (MIN < 0f)
        {
            Show(CRITICAL_SEC, false);
            MIN = 0f; SEC = 0f; MSEC = 0f;
        }
        ClockTexts();
        if (MIN == 0f && SEC == 0f && MSEC == 0f)
        {
            finish_timer += dt;
            if (finish_timer > 1f) FINISH.FINISH_ = true;
        }
    }

    /// <summary>Adds a timed checkpoint's seconds to the count-down clock.</summary>
    public void ADD_TIME(int seconds)
    {
        if (seconds <= 0) return;
        if (SEC + seconds < 60f) SEC += seconds;
        else
        {
            SEC = SEC + seconds - 60f;
            MIN += 1f;
        }
        if (critical_sec_ < 10f) critical_sec_ += seconds;
    }

    private void ClockTexts()
    {
        SetText(TIMER_MIN, (MIN < 10f ? "0" : "") + RaceTexts.N(MIN) + ":");
        SetText(TIMER_SEC, (SEC < 10f ? "0" : "") + RaceTexts.N(SEC));
        SetText(TIMER_MSEC, MSEC < 0.1f
            ? ":0" + RaceTexts.N(MathF.Round(MSEC * 1000f / 100f))
            : ":" + RaceTexts.N(MathF.Round(MSEC * 1000f / 10f)));
    }

    private void SetCritical(string value)
    {
        var t = CRITICAL_SEC?.GetComponent<Text>() ?? CRITICAL_SEC?.GetComponentInChildren<Text>(true);
        if (t != null) t.Value = value;
    }

    /// <summary>Opens the pause panel; does nothing while the cars are held (before the go, after the finish).</summary>
    public void PAUSE()
    {
        if (!CAR_START) return;
        if (grayscale_Fx != null) { grayscale_Fx.Enabled = true; grayscale_Fx.Amount = 1f; }
        if (CAM?.GetComponent<CarCamera>() is { } cam) cam.Mode = CarCameraMode.ThirdPerson;
        ROT = true;
        GARAGE_MANAGMENT.DRAG_VIEW = 1;
        AudioListener.Volume = 0f;
        Show(PAUSE_UI, true);
        Show(MAIN_UI2, false);
        Show(MAIN_UI, false);
        Show(PAUSE_3D, true);
        Time.TimeScale = 0f;
        _ramping = false;
    }

    /// <summary>The pause panel's continue button.</summary>
    public void RESUME()
    {
        if (grayscale_Fx != null) { grayscale_Fx.Amount = 0f; grayscale_Fx.Enabled = false; }
        ROT = false;
        GARAGE_MANAGMENT.DRAG_VIEW = 0;
        Unmute();
        Show(PAUSE_UI, false);
        Show(MAIN_UI2, true);
        Show(MAIN_UI, true);
        Show(PAUSE_3D, false);
        Time.TimeScale = 0.1f;
        RampFrom(0.1f);
    }
}
