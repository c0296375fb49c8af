/*
 * Checks the garage layout in GaragePlan against its own constants for the floor height, the room
 * bounds, the car positions and the camera. The test measures the floor's top face first, because
 * the car and camera heights are judged from it, then uses Inside to look for boxes that overlap
 * them.
 */
using System.Numerics;
using Versta.Content.Maps;
using Xunit;

namespace Versta.Tests.Content;

public class GaragePlanTests
{
    /// <summary>
    /// Boxes are axis-aligned and their faces count as inside, so a point exactly half a size from
    /// the centre is a hit.
    /// </summary>
    private static bool Inside(BoxPlan b, Vector3 p) =>
        MathF.Abs(p.X - b.Centre.X) <= b.Size.X * 0.5f && MathF.Abs(p.Y - b.Centre.Y) <= b.Size.Y * 0.5f && MathF.Abs(p.Z - b.Centre.Z) <= b.Size.Z * 0.5f;

    [Fact]
    public void Room_EnclosesTheCarsAndTheCamera_WithTheFloorJustUnderTheCars()
    {
        var g = GaragePlan.Get();
        var floor = g.Boxes.Single(b => b.Name == "Floor");
        float top = floor.Centre.Y + floor.Size.Y * 0.5f;
        Assert.Equal(GaragePlan.FloorTop, top, 3);
        foreach (var car in new[] { GaragePlan.StartCarPosition, GaragePlan.BrowseCarPosition })
        {
            Assert.InRange(car.Y - top, 0f, 0.5f);
            Assert.True(Inside(floor, car with { Y = top - 0.1f }));
        }
        var cam = GaragePlan.CameraPosition;
        Assert.InRange(cam.X, GaragePlan.RoomMinX, GaragePlan.RoomMaxX);
        Assert.InRange(cam.Z, GaragePlan.RoomMinZ, GaragePlan.RoomMaxZ);
        Assert.InRange(cam.Y, top, top + GaragePlan.RoomHeight);
        // Nothing solid stands where the cars and the camera are.
        foreach (var b in g.Boxes.Where(b => b.Name != "Floor"))
        {
            Assert.False(Inside(b, cam), b.Name);
            Assert.False(Inside(b, GaragePlan.BrowseCarPosition + new Vector3(0, 0.5f, 0)), b.Name);
        }
        // The fixed camera looks towards the car.
        var toCar = GaragePlan.BrowseCarPosition - cam; toCar.Y = 0;
        // With the height difference zeroed, 0.9 allows about 26 degrees between the camera's yaw
        // and the car.
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), Yaw.Forward(GaragePlan.CameraAngles.Y)) > 0.9f);
        Assert.NotEmpty(g.Lights);
    }
}
