using Versta.Platform;

namespace Versta;

/// <summary>Timed checkpoint of a checkpoint race: adds its seconds to the count-down clock, once.</summary>
public sealed partial class CHECKPOINT_ : Behaviour
{
    /// <summary>Seconds this checkpoint adds.</summary>
    public int ADD_SEC;
    public AudioClip? SND;
    public bool enter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!RaceTriggers.IsPlayer(other) || enter) return;
        LOOK_STRELKA.POS += 1;
        ADD_SEC_ = ADD_SEC;
        RaceTriggers.PlayAtCamera(SND);
        enter = true;
        GameObject.SetActive(false);
        Enabled = false;
    }
}
