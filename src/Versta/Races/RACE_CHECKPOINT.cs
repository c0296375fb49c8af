using Versta.Platform;

namespace Versta;

/// <summary>Position checkpoint of a race against computer cars: counts the player and each opponent once.</summary>
public sealed class RACE_CHECKPOINT : Behaviour
{
    public bool enter_player;
    public bool enter_ai1;
    public bool enter_ai2;

    protected override void OnTriggerEnter(Collider other)
    {
        // Three separate tests: one object could in principle match more than one.
        if (RaceTriggers.IsPlayer(other) && !enter_player)
        {
            RACING_MANAGMENT.RACING_POS_CHECKPOINT_PLAYER += 1;
            RACING_MANAGMENT.UPD_POS = true;
            enter_player = true;
        }
        if (other.Name == RaceTriggers.AI_1 && !enter_ai1)
        {
            RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI1 += 1;
            RACING_MANAGMENT.UPD_POS = true;
            enter_ai1 = true;
        }
        if (other.Name == RaceTriggers.AI_2 && !enter_ai2)
        {
            RACING_MANAGMENT.RACING_POS_CHECKPOINT_AI2 += 1;
            RACING_MANAGMENT.UPD_POS = true;
            enter_ai2 = true;
        }
    }
}
