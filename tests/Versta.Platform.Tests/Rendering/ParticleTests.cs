/*
 * Steps particle systems and trails through fixed frames in a headless world and checks their
 * counts against rate, lifetime and cap. Make supplies a world and one emitting system, and
 * HeadlessHost.Step moves time on between assertions. Playing, emitting and being alive are
 * separate states, and the tests change one at a time to show how they differ. Frame counts are
 * chosen against the lifetime, so changing either means recalculating the other.
 */
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (World World, ParticleSystem Ps) Make(float rate = 20f, float life = 0.5f)
    {
        var world = new World(headless: true);
        var ps = new GameObject("spray").AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.StartLifetime = life;
        return (world, ps);
    }

    [Fact]
    public void EmissionOnGrowsTheCountAndStopLetsParticlesDieOut()
    {
        var (world, ps) = Make();
        using var _ = world;
        HeadlessHost.Step(world, 15, 1f / 60f); // a quarter second at 20 per second
        int growing = ps.ParticleCount;
        // 15 frames at 1/60 s times 20 per second is 5 particles. The margin of one allows for
        // rounding and frame order.
        Assert.InRange(growing, 4, 6);
        Assert.True(ps.IsAlive());

        ps.Stop(withChildren: true);
        int atStop = ps.ParticleCount;
        // Six frames are 0.1 s, well under the 0.5 s lifetime, so the newest particles survive.
        HeadlessHost.Step(world, 6, 1f / 60f);
        Assert.True(ps.ParticleCount <= atStop, "no new particles after Stop");
        Assert.True(ps.IsAlive(), "alive while particles remain");

        HeadlessHost.Step(world, 40, 1f / 60f); // past the lifetime
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void EmissionOffWhilePlayingEmitsNothing()
    {
        var (world, ps) = Make();
        using var _ = world;
        ps.EnableEmission = false;
        HeadlessHost.Step(world, 30, 1f / 60f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // A playing system with emission off and no particles left counts as not alive, so
        // IsPlaying cannot stand in for IsAlive.
        Assert.False(ps.IsAlive());
        ps.EnableEmission = true;
        HeadlessHost.Step(world, 30, 1f / 60f);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void MaximumParticlesCapsEmissionAndEmit()
    {
        // Half a second at this rate asks for about 500 particles, and a 10 s life lets none
        // expire. The cap alone therefore holds the count at 5.
        var (world, ps) = Make(rate: 1000f, life: 10f);
        using var _ = world;
        ps.MaxParticles = 5;
        HeadlessHost.Step(world, 30, 1f / 60f);
        Assert.Equal(5, ps.ParticleCount);
        ps.Clear();
        ps.Stop();
        // Emit works on a stopped system. The later Emit(10) adds just two, since 3 + 10 is cut to
        // 5.
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        ps.Emit(10);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void StopWithChildrenStopsTheChildSystems()
    {
        var (world, ps) = Make();
        using var _ = world;
        var child = ps.GameObject.AddChild("drops").AddComponent<ParticleSystem>();
        child.EmissionRate = 20f;
        child.StartLifetime = 0.5f;
        HeadlessHost.Step(world, 10, 1f / 60f);
        ps.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        // The parent has already stopped, but this second call must still reach the child.
        ps.Stop(withChildren: true);
        Assert.False(child.IsPlaying);
        Assert.True(ps.IsAlive(withChildren: true));
        HeadlessHost.Step(world, 60, 1f / 60f);
        Assert.False(ps.IsAlive(withChildren: true));
        ps.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void PausedTimeFreezesTheParticles()
    {
        var (world, ps) = Make();
        using var _ = world;
        HeadlessHost.Step(world, 10, 1f / 60f);
        int n = ps.ParticleCount;
        world.Clock.TimeScale = 0f;
        // At normal speed these 120 frames would be 2 s, four times the lifetime, and would empty
        // the system.
        HeadlessHost.Step(world, 120, 1f / 60f);
        Assert.Equal(n, ps.ParticleCount);
    }

    [Fact]
    public void TrailPointsExpireAfterTheirTimeAndStopWhenNotEmitting()
    {
        using var world = new World(headless: true);
        var go = new GameObject("car");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        // Each step moves 1 unit, ten times the minimum distance. The 20 frames last 0.33 s, so no
        // point reaches the 0.5 s limit yet.
        for (int i = 0; i < 20; i++) { go.Transform.Position = new System.Numerics.Vector3(0, 0, i); HeadlessHost.Step(world, 1, 1f / 60f); }
        Assert.True(trail.PositionCount > 10);
        trail.Emitting = false;
        HeadlessHost.Step(world, 60, 1f / 60f);
        Assert.Equal(0, trail.PositionCount);
    }
}
