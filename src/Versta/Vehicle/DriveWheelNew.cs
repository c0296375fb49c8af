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
        ClampForcePoint(wc, preset);
        ForceRearDriveForDrift(preset);
        switch (preset)
        {
            case BehaviourType.Simulator:
                forwardFrictionCurve = SetFrictionCurves(forwardFrictionCurve, 0.2f, 1f, 0.8f, 0.75f);
                sidewaysFrictionCurve = SetFrictionCurves(sidewaysFrictionCurve, 0.25f, 1f, 0.5f, 0.75f);
                break;
            case BehaviourType.Racing:
                forwardFrictionCurve = SetFrictionCurves(forwardFrictionCurve, 0.2f, 1f, 0.8f, 0.75f);
                sidewaysFrictionCurve = SetFrictionCurves(sidewaysFrictionCurve, 0.3f, 1f, 0.25f, 0.75f);
                break;
            case BehaviourType.SemiArcade:
            case BehaviourType.Fun:
                forwardFrictionCurve = SetFrictionCurves(forwardFrictionCurve, 0.2f, 2f, 2f, 2f);
                sidewaysFrictionCurve = SetFrictionCurves(sidewaysFrictionCurve, 0.25f, 2f, 2f, 2f);
                break;
            case BehaviourType.Drift:
                forwardFrictionCurve = SetFrictionCurves(forwardFrictionCurve, 0.3f, 1f, 0.8f, 1f);
                sidewaysFrictionCurve = SetFrictionCurves(sidewaysFrictionCurve, 0.3f, 1f, 0.5f, 1f);
                break;
        }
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
        int g = GetGroundMaterialIndex();
        if ((uint)g >= (uint)Table.Count) return;
        var entry = Table.Frictions[g];
        ApplyGroundStiffness(car, wc, entry);
        wc.DampingRate = entry.Damp;
        audioClip = entry.GroundSound as AudioClip;
        if (Settings.DontUseAnyParticleEffects) return;
        for (int i = 0; i < allWheelParticles.Count; i++) Emit(i, i == g && totalSlip > entry.Slip);
    }
}
