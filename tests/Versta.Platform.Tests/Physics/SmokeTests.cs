/*
 * Drops one unit box from 2 m and checks that after two seconds it rests with its centre near 0.5.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Physics;

public class SmokeTests
{
    [Fact]
    public void BoxRestsOnGround()
    {
        using var world = new World();
        Kit.Ground(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, rb) = Kit.Box("box", new Vector3(0, 2, 0), Vector3.One);
        Kit.Steps(world, 100);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.55f);
    }
}
