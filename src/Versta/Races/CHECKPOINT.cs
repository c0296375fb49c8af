using Versta.Platform;

namespace Versta;

/// <summary>Route checkpoint on the way to the finish; counts the player's first pass only.</summary>
public sealed partial class CHECKPOINT : Behaviour
{
    /// <summary>The trigger counts as a route checkpoint; when false it does nothing.</summary>
    public bool CLASSIC_CHECKPOINT = true;
    public AudioClip? SND;
    /// <summary>Already passed.</summary>
    public bool enter;

    protected override void OnTriggerEnter(Collider other)
    {
        // Trigger callbacks reach a switched-off component too: the flag is what keeps it to one pass.
        if (!RaceTriggers.IsPlayer(other) || !CLASSIC_CHECKPOINT || enter) return;
        if (RACE_PREFAB.RACE_TYPE == 2) LOOK_STRELKA.POS += 1;
        ENTER_ = true;
        RaceTriggers.PlayAtCamera(SND);
        // The race manager adds one more when it takes ENTER_, so each route checkpoint counts two.
        RACING_MANAGMENT.CLASSIC_CHEKPOINT += 1;
        enter = true;
        Enabled = false;
    }
}
