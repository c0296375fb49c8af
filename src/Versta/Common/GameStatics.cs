/*
 * Puts the game's shared static state back to starting values, so that one test or session does
 * not leak into the next. ResetAll is a flat list of assignments grouped by owning class, and it
 * hands the graphics settings to their own Reset. It changes static values only: objects already
 * alive in a world are not touched and may write these fields again, so call it while no game code
 * is running.
 */
using System.Numerics;
using Versta.Platform.UI;

namespace Versta;

/// <summary>
/// The one reset of every shared static the game defines, back to what a newly started game has. Every test
/// harness calls <see cref="ResetAll"/> when it sets up and when it is done; a test checks by reflection that it
/// covers every mutable static of the game, so a new static goes in here beside its class's others.
/// </summary>
public static class GameStatics
{
    /// <summary>
    /// Calling it twice does no harm, since each assignment writes a fixed value and reads nothing.
    /// When a static's starting value changes at its declaration, change it here too, or a reset
    /// game will differ from a fresh one.
    /// </summary>
    public static void ResetAll()
    {
        MENU_MANAGER.FREE_MODE_RIDE = false;
        MENU_MANAGER.MULTIPLAYER_MODE = false;
        MENU_MANAGER.IS_GARAGE_RETURN = false;
        MENU_MANAGER.FREE_RIDE_SEL_CAR = 0;
        MENU_MANAGER.POLICE_ = false;
        MENU_MANAGER.EVENTS_ = false;
        MENU_MANAGER.LANGUAGE = 0;
        MENU_MANAGER.FR = false;
        MENU_MANAGER.GOOGLE_ENTER = false;
        MENU_MANAGER.GOOGLE_ENTER3 = false;

        GAME_MANAGMENT.CURRENT_MAP = 0;
        GAME_MANAGMENT.CURRENT_TIME = "";
        GAME_MANAGMENT.NIGHT = false;
        // Fuel and condition go to the bottom of their 0 to 1 range, so a test that needs a
        // fuelled, sound car sets both after the reset.
        GAME_MANAGMENT.FUEL = 0f;
        GAME_MANAGMENT.CAR = 0f;
        GAME_MANAGMENT.TRAFFIC = 0;
        GAME_MANAGMENT.TRAFFIC_MAX = 0;

        RACING_MANAGMENT.CAR_START = false;
        RACING_MANAGMENT.ROT = false;
        RACING_MANAGMENT.STAVKA_P = false;
        RACING_MANAGMENT.TM_ = false;
        RACING_MANAGMENT.UPD_SPEED_POS = false;
        RACING_MANAGMENT.UPD_POS = false;
        RACING_MANAGMENT.HELPER = 0;
        RACING_MANAGMENT.KUDA_HELPER = 0;
        RACING_MANAGMENT.CLASSIC_CHEKPOINT = 0;
        RACING_MANAGMENT.SPEEDCAM_RESULT = 0;
        RACING_MANAGMENT.RACING_POS_CHECKPOINT_PLAYER = 0;
        RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI1 = 0;
        RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI2 = 0;
        RACING_MANAGMENT.PLAYER_MONEY_ADD = 0;
        RACING_MANAGMENT.PLAYER_XP_ADD = 0f;
        RACING_MANAGMENT.RESTART_REQUESTED = false;

        RACE_PREFAB.DRIFT_TIME_STAR_ = 0;
        RACE_PREFAB.AIR_TIME_STAR_ = 0;
        RACE_PREFAB.SPEED_TIME_STAR_ = 0;
        RACE_PREFAB.SEASON = 0;
        RACE_PREFAB.ID_ = 0;
        RACE_PREFAB.RACE_TYPE = 0;
        RACE_PREFAB.NEED_CAR = 0;
        RACE_PREFAB.LOCATION_SELECT = 0;
        RACE_PREFAB.MONEY_ = 0;
        RACE_PREFAB.DET_ = 0;
        RACE_PREFAB.XP_ = 0f;
        RACE_PREFAB.TARGET_MIN_ = 0;
        RACE_PREFAB.TARGET_SEC_ = 0;
        RACE_PREFAB.OLD_CLASSIC_TIME = 0;
        RACE_PREFAB.OLD_TARGET_SPEED = 0;
        RACE_PREFAB.TARGET_DRIFT_ = 0;
        RACE_PREFAB.TARGET_SPEED_ = 0;

        RACE_DATA.CAR_POSITION = Vector3.Zero;
        RACE_DATA.CAR_ROTATION = 0f;

        // These three are requests that wait for a reader. A finish flag or unspent seconds left
        // over from one race would otherwise be taken up by the next.
        FINISH.FINISH_ = false;
        CHECKPOINT.ENTER_ = false;
        CHECKPOINT_.ADD_SEC_ = 0;
        LOOK_STRELKA.POS = 0;
        // An empty collection rather than null, so code that counts or loops over it still works
        // after a reset.
        STRELKA_MANAGMENT.DATA_ = [];
        STRELKA_MANAGMENT.ALL_POINTS_ = 0;

        EVENTS_MANAGMENT.CAM_SPD_MIN = 0;
        EVENTS_MANAGMENT.CAM_SPD_MED = 0;
        EVENTS_MANAGMENT.CAM_SPD_HIGH = 0;
        EVENTS_MANAGMENT.CAM_SPD_REC = false;
        EVENTS_MANAGMENT.CAM_SPD_ID = 0;
        EVENTS_MANAGMENT.SPEED_CAM = false;
        EVENTS_MANAGMENT.FUEL_PICKUP = false;
        EVENTS_MANAGMENT.MONEY_PICKUP = false;
        EVENTS_MANAGMENT.TIME_PICKUP = false;
        EVENTS_MANAGMENT.GRAY_PICKUP = false;
        EVENTS_MANAGMENT.GRAY_PICKUP2 = false;
        EVENTS_MANAGMENT.CAM_SPD_NEW = 0;
        EVENTS_MANAGMENT.GENERATE_POLICE = false;
        EVENTS_MANAGMENT.TIME_ADD_ = 0;
        EVENTS_MANAGMENT.IN_EVENT = false;
        EVENTS_MANAGMENT.POLICE_EVENT = false;

        FX_MANAGMENT.POLICE_ALERT = false;
        FX_MANAGMENT.POLICE_NEAR = false;
        FX_MANAGMENT.IN_WATER2 = false;
        FX_MANAGMENT.IN_WATER = false;
        FX_MANAGMENT.IN_SAND = false;
        FX_MANAGMENT.IN_DIRT = false;
        FX_MANAGMENT.IN_AIR = false;
        FX_MANAGMENT.IN_DRIFT = false;
        FX_MANAGMENT.IN_SPEED = false;

        // Zero is a real car index here, not a mark for no car.
        GARAGE_MANAGMENT.CURRENT_CAR = 0;
        GARAGE_MANAGMENT.DRAG_VIEW = 0;
        GARAGE_MANAGMENT.PLAYER_MONEY = 0;
        GARAGE_MANAGMENT.PLAYER_LEVEL = 0;
        GARAGE_MANAGMENT.PLAYER_XP = 0f;
        GARAGE_MANAGMENT.GRAY_DETAIL = 0;
        GARAGE_MANAGMENT.SILVER_DETAIL = 0;
        GARAGE_MANAGMENT.GOLD_DETAIL = 0;

        APPLY_PARAMETERS.MAX_PD = 0f;
        HEADLIGHT_CONTROL.HEAD_LIGHT = false;
        RADIO_MANAGER.RADIO_STATION = 0;
        RADIO_MANAGER.RADIO_STATION_SELECT = false;
        VehicleStatics.SPEED_ = 0f;

        // Not everything returns to zero: render scale goes to 1, the frame target to 60, and hard
        // shadows and high terrain come back on. The post-effect object is reset in place, so
        // references to it stay valid.
        GameSettings.Reset();

        // The menu installs its click sound on the platform's UI; a test without a menu must not hear it.
        UiSounds.ClickSound = null;
    }
}
