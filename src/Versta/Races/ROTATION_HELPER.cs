using Versta.Platform;

namespace Versta;

/// <summary>Turn hint before a bend: asks the race manager once for the left, right or both-ways sign.</summary>
public sealed class ROTATION_HELPER : Behaviour
{
    public bool LEFT_;
    public bool RIGHT_;
    public bool LR_;
    /// <summary>Already shown.</summary>
    public bool enter_player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!RaceTriggers.IsPlayer(other) || RACING_MANAGMENT.HELPER != 1 || enter_player) return;
        // The last set flag wins.
        if (LEFT_) RACING_MANAGMENT.KUDA_HELPER = 1;
        if (RIGHT_) RACING_MANAGMENT.KUDA_HELPER = 2;
        if (LR_) RACING_MANAGMENT.KUDA_HELPER = 3;
        enter_player = true;
    }
}
