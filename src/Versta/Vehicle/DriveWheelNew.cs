using Versta.Platform;

namespace Versta;

/// <summary>
/// The game's second complete wheel: the work of <see cref="DriveWheel1"/> without the game's hooks. It reads and
/// writes none of the driving-state flags, takes its curves from the handling preset, refreshes its friction on
/// every physics step, and shows a ground's dust once its slip total passes that ground's slip value. Car
/// templates may carry it; nothing refers to it by type.
/// </summary>
public sealed class DriveWheelNew : DriveWheelBase
{
    public DriveWheelNew() => startSlipValue = 0.25f;

    protected override float FixedMassDivisor => 20f;
    protected override bool WantsOwnSkidSound => true;
    protected override float ModelDrop => 1f;

    protected override void SetupFrictionCurves(WheelCollider wc, BehaviourType preset)
    {
        ApplyPreset(wc, preset, takeCurves: true);
        ForceRearDriveForDrift(preset);
        ApplyCurves(wc);
    }

    protected override void AfterBrakes(CarController car, float dt)
    {
        Frictions();
        SkidMarks(dt);
        Audio();
    }

    /// <summary>Friction of the ground under the wheel, its rolling damping and sound, and its dust past its slip value.</summary>
    public void Frictions()
    {
        var car = carController;
        var wc = WheelCollider;
        if (car == null || wc == null) return;
        if (TakeGround(car, wc, out int g) is not { } entry) return;
        wc.DampingRate = entry.Damp;
        if (Settings.DontUseAnyParticleEffects) return;
        for (int i = 0; i < allWheelParticles.Count; i++) Emit(i, i == g && totalSlip > entry.Slip);
    }
}
