/*
 * Pins down the handedness of the projection maths: an unrotated camera looks along +Z with +X on
 * its right, and screen Y grows downwards. ViewProj builds one combined matrix from eye and
 * rotation, and most tests send points through it with WorldToScreen. The winding test instead
 * uses SignedNdcArea, since culling depends on triangle orientation rather than position. A Camera
 * component and the MeshBuilder shapes are checked separately, so component, maths and meshes must
 * agree on the same convention.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class HandednessTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the view matrix comes first and the
    /// projection second. Swapping them would project points before moving them into camera space.
    /// </summary>
    private static Matrix4x4 ViewProj(Vector3 eye, Quaternion rot) =>
        RenderMath.ViewMatrix(eye, rot) * RenderMath.Perspective(60f, (float)W / H, 0.3f, 1000f);

    [Theory]
    [InlineData(3f, 0f, 10f, true)]   // +X: right of centre
    [InlineData(-3f, 0f, 10f, false)] // -X: left of centre
    public void ObjectOnPlusXIsOnTheRightForACameraLookingAlongPlusZ(float x, float y, float z, bool right)
    {
        var s = RenderMath.WorldToScreen(new Vector3(x, y, z), ViewProj(Vector3.Zero, Quaternion.Identity), W, H);
        Assert.True(s.Z > 0, "the point is in front of the camera");
        Assert.Equal(right, s.X > W / 2f);
        Assert.Equal(H / 2f, s.Y, 2);
    }

    [Fact]
    public void UpIsUpAndBehindIsBehind()
    {
        var vp = ViewProj(Vector3.Zero, Quaternion.Identity);
        // Pixel Y starts at the top, so a point above the camera lands at a smaller Y than the
        // middle row, 360.
        Assert.True(RenderMath.WorldToScreen(new Vector3(0, 2, 10), vp, W, H).Y < H / 2f);
        Assert.True(RenderMath.WorldToScreen(new Vector3(0, 0, -10), vp, W, H).Z < 0);
        var centre = RenderMath.WorldToScreen(new Vector3(0, 0, 10), vp, W, H);
        Assert.Equal(W / 2f, centre.X, 2);
        // The Z result is the distance along the view axis, not a depth-buffer value: a point 10
        // ahead gives 10.
        Assert.Equal(10f, centre.Z, 3);
    }

    [Fact]
    public void APositiveYawTurnsTheViewFromPlusZTowardsPlusX()
    {
        // Yaw 90: the camera looks along +X, so its right hand points to -Z.
        var vp = ViewProj(Vector3.Zero, Quat.Euler(0, 90, 0));
        var ahead = RenderMath.WorldToScreen(new Vector3(10, 0, 0), vp, W, H);
        Assert.Equal(W / 2f, ahead.X, 1);
        Assert.True(ahead.Z > 0);
        Assert.True(RenderMath.WorldToScreen(new Vector3(10, 0, -3), vp, W, H).X > W / 2f);
    }

    [Fact]
    public void CameraComponentProjectsTheSameWay()
    {
        using var world = new World(headless: true);
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(100, 5, 100);
        go.Transform.LookAt(new Vector3(100, 5, 200));
        var p = cam.WorldToScreenPoint(new Vector3(104, 5, 120), W, H);
        Assert.True(p.X > W / 2f);
    }

    /// <summary>
    /// Faces the camera sees must be clockwise in OpenGL's normalised device coordinates, because the renderer
    /// culls OpenGL's front (counter-clockwise) faces after the Z mirror.
    /// </summary>
    [Fact]
    public void FacesTowardsTheCameraSurviveTheCullMode()
    {
        var box = MeshBuilder.Box(new Vector3(2, 2, 2));
        // The eye stays inside a centred box's X and Y extent, so only the -Z side faces it. That
        // side's two triangles just meet the visible minimum below.
        var eye = new Vector3(0.3f, 0.4f, -8f);
        var vp = ViewProj(eye, Quat.LookRotation(-eye));
        int visible = 0, hidden = 0;
        for (int i = 0; i < box.Triangles.Length; i += 3)
        {
            var a = box.Vertices[box.Triangles[i]]; var b = box.Vertices[box.Triangles[i + 1]]; var c = box.Vertices[box.Triangles[i + 2]];
            var n = box.Normals[box.Triangles[i]];
            // Facing comes from the stored normal, not the winding, so the area sign is checked
            // against independent data.
            bool facing = Vector3.Dot(n, eye - a) > 0;
            float area = SignedNdcArea(a, b, c, vp);
            if (facing) { Assert.True(area < 0, "a face towards the eye is clockwise for OpenGL"); visible++; }
            else { Assert.True(area > 0); hidden++; }
        }
        // Without these counts, an empty or one-sided mesh would let the loop pass unnoticed.
        Assert.True(visible >= 2 && hidden >= 2);
    }

    /// <summary>
    /// Gives twice the signed area after the divide by W: positive is counter-clockwise with Y up.
    /// For (0,0), (1,0), (0,1) it is 1*1 - 0*0 = 1. The corners must lie in front of the eye, as a
    /// negative W would flip the result.
    /// </summary>
    private static float SignedNdcArea(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 vp)
    {
        Vector2 P(Vector3 p) { var v = Vector4.Transform(new Vector4(p, 1), vp); return new Vector2(v.X / v.W, v.Y / v.W); }
        var pa = P(a); var pb = P(b); var pc = P(c);
        return (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
    }

    [Fact]
    public void MeshBuilderTrianglesFaceOutwards()
    {
        foreach (var mesh in new[] { MeshBuilder.Box(Vector3.One), MeshBuilder.Cylinder(1, 2, 12), MeshBuilder.Sphere(1, 12), MeshBuilder.Cylinder(1, 2, 8, topRadius: 0f) })
        {
            // Comparing against the bounds centre works because these shapes are convex.
            var centre = mesh.Bounds.Center;
            for (int i = 0; i < mesh.Triangles.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Triangles[i]]; var b = mesh.Vertices[mesh.Triangles[i + 1]]; var c = mesh.Vertices[mesh.Triangles[i + 2]];
                var cross = Vector3.Cross(b - a, c - a);
                // Collapsed triangles, such as those where a cone's top ring shrinks to a point,
                // have no usable normal to test.
                if (cross.LengthSquared() < 1e-10f) continue;
                Assert.True(Vector3.Dot(cross, (a + b + c) / 3f - centre) > 0, $"{mesh.Name} triangle {i / 3} faces inwards");
            }
        }
    }
}
