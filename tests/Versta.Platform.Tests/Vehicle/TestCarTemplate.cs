/*
 * Assembles a car template from a rigidbody, one body box and four wheel objects, each with a
 * WheelCollider and a TWheel component beside it. The optional centre of mass and force point are
 * written only when given; otherwise the components keep their own defaults.
 */
using System.Numerics;
using Versta.Platform;

namespace Versta.Platform.Tests.Vehicle;

/// <summary>The plain four-wheeled test car the vehicle tests build as a template: a body box and wheels of type <typeparamref name="TWheel"/>.</summary>
internal static class TestCarTemplate
{
    public static GameObject Create<TWheel>(string name, Vector3? centerOfMass = null, float? forceAppPoint = null) where TWheel : Component, new()
    {
        var template = GameObject.CreateTemplate(name);
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = VehicleFactory.Mass;
        var box = template.AddChild("Body").AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        box.Center = new Vector3(0f, 0.45f, 0f);
        if (centerOfMass is { } com) rb.CenterOfMass = com;
        for (int i = 0; i < 4; i++)
        {
            var go = template.AddChild("W" + i);
            // Even indices go left and odd ones right, the first pair in front: 0 is (-0.8, 0.1,
            // 1.35) and 3 is (0.8, 0.1, -1.3).
            go.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.1f, i < 2 ? 1.35f : -1.3f);
            var wc = go.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.2f;
            wc.SuspensionSpring = new JointSpring(40000f, 4500f, 0.5f);
            if (forceAppPoint is { } f) wc.ForceAppPointDistance = f;
            go.AddComponent<TWheel>();
        }
        return template;
    }
}
