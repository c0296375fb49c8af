using Versta.Platform;

namespace Versta;

/// <summary>On a race layout: hands the layout's arrow points to the arrow when the layout is switched on.</summary>
public sealed partial class STRELKA_MANAGMENT : Behaviour
{
    /// <summary>The arrow's points in the order they are reached: every timed checkpoint, and in a checkpoint race every route checkpoint.</summary>
    public GameObject[] DATA = [];
    /// <summary>The number of points shown to the player as the total.</summary>
    public int ALL_POINTS;

    protected override void OnEnable()
    {
        DATA_ = DATA ?? [];
        ALL_POINTS_ = ALL_POINTS;
    }
}
