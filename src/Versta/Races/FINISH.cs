using Versta.Platform;

namespace Versta;

/// <summary>The finish line: ends the race once the player has passed two route checkpoints.</summary>
public sealed partial class FINISH : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        // Each route checkpoint counts two, so the line counts from the second checkpoint on.
        if (RaceTriggers.IsPlayer(other) && !FINISH_ && RACING_MANAGMENT.CLASSIC_CHEKPOINT > 2)
            FINISH_ = true;
    }
}
