using Versta.Platform;

namespace Versta;

/// <summary>The race manager's frame step, and the pause panel's restart and quit.</summary>
public partial class RACING_MANAGMENT
{
    protected override void Update()
    {
        if (TM_)
        {
            TM_ = false;
            if (RACE_PREFAB.RACE_TYPE != 2) TIMER_();
        }
        ProgressStep();
        if (Input.GetKeyUp(Key.Escape) || Input.GetButtonUp("BACK")) PAUSE();
        Ramp();
        if (CAR_START && Time.TimeScale == GAME_SPEED)
        {
            if (RACE_PREFAB.RACE_TYPE == 2) CHECKPOINT_TIMER();
            else TIMER();
        }
        LIGHTS_TIMER();
        if (FINISH.FINISH_) FinishStep();
    }

    /// <summary>Race progress: positions, checkpoints, the speed-camera sum, hints and stars.</summary>
    partial void ProgressStep();

    /// <summary>The finish: stop the car, show the result.</summary>
    partial void FinishStep();

    /// <summary>The pause panel's restart: the loading screen runs the same race again, without taking fuel.</summary>
    public void RESTART()
    {
        Time.TimeScale = GAME_SPEED;
        RESTART_REQUESTED = true;
        MENU_MANAGER.IS_GARAGE_RETURN = false;
        SceneManager.LoadScene(SceneIndex.LOADING);
    }

    /// <summary>The pause panel's quit: back to the menu's main screen; nothing is paid.</summary>
    public void QUIT()
    {
        if (MENU_MANAGER.MULTIPLAYER_MODE) Time.TimeScale = 1f;
        MENU_MANAGER.IS_GARAGE_RETURN = false;
        SceneManager.LoadScene(SceneIndex.MENU);
    }
}
