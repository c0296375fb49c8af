namespace Versta;

/// <summary>The race manager; its statics are the start hold, the reward hand-over and the race's request flags.</summary>
public partial class RACING_MANAGMENT
{
    /// <summary>Cars stay still until this is true.</summary>
    public static bool CAR_START;
    /// <summary>The camera orbits the car.</summary>
    public static bool ROT;
    /// <summary>The race just finished was run with a bet.</summary>
    public static bool STAVKA_P;
    /// <summary>Request: take 3 s off the race clock.</summary>
    public static bool TM_;
    /// <summary>Request: a speed radar was passed.</summary>
    public static bool UPD_SPEED_POS;
    /// <summary>Request: the race positions changed.</summary>
    public static bool UPD_POS;

    /// <summary>Copy of the turn-hint option, 1 = on.</summary>
    public static int HELPER;
    /// <summary>Request: turn hint to show, 1 left, 2 right, 3 both, 0 none.</summary>
    public static int KUDA_HELPER;
    /// <summary>Route checkpoints passed.</summary>
    public static int CLASSIC_CHEKPOINT;
    /// <summary>Sum of the speed-camera race, whole km/h.</summary>
    public static int SPEEDCAM_RESULT;
    public static int RACING_POS_CHECKPOINT_PLAYER;
    public static int RACING_POS_CHECKPOINT_AI1;
    public static int RACING_POS_CHECKPOINT_AI2;

    /// <summary>Money waiting to be counted up into the profile by the menu.</summary>
    public static int PLAYER_MONEY_ADD;
    /// <summary>Experience waiting to be counted up, a fraction of a level.</summary>
    public static float PLAYER_XP_ADD;
}
