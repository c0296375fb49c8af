/*
 * Drives simple box cars through props and checks what the trigger volumes set off: a free body
 * and a push, a rock broken into stones, a lamp gone dark or a banner swapped. The first class
 * shares one world per test, with cars that have only a trigger, so the scripted push can be
 * measured alone. The second class uses a solid car and compares its speed after a post and after
 * a parked car. Both rely on steps of 0.02 s, and on VehicleStatics.SPEED_ being set by the test
 * because these cars have no controller.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.WorldTests;

/// <summary>Knockable props, rocks, banners and street lamps hit by cars driven through them on a flat ground.</summary>
[Collection("Statics")]
public sealed class PropsAndLampsTests : IDisposable
{
    private readonly Versta.Platform.World _world;

    public PropsAndLampsTests()
    {
        // xUnit makes a new instance for each test case, so every case starts from reset statics
        // and an empty world.
        GameStatics.ResetAll();
        _world = new Versta.Platform.World(headless: true);
        var ground = new GameObject("ground");
        // The box is 1 unit thick and centred at -0.5, which puts its top at y = 0, where the
        // props stand.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStatics.ResetAll();
    }

    private void Step(int frames = 1) => HeadlessHost.Step(_world, frames, 0.02f);

    /// <summary>A post as the maps build one: a solid box and a larger trigger volume.</summary>
    private static (GameObject Go, DESTROY_1 Knock) Post(Vector3 at, bool car = false, bool lamp = false)
    {
        var go = new GameObject(lamp ? "STREET_LAMP" : "POST");
        go.Transform.Position = at;
        // The trigger reaches 0.45 from the centre and the solid box 0.15, so a car enters the
        // trigger 0.3 units before it could touch the post.
        var solid = go.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0, 1, 0); solid.Size = new Vector3(0.3f, 2f, 0.3f);
        var hit = go.AddComponent<BoxCollider>();
        hit.IsTrigger = true;
        hit.Center = new Vector3(0, 1, 0); hit.Size = new Vector3(0.9f, 2f, 0.9f);
        var knock = go.AddComponent<DESTROY_1>();
        knock.CAR = car;
        knock.LAMP = lamp;
        return (go, knock);
    }

    /// <summary>
    /// A car that only feels the trigger volumes (no solid collider), crossing along +x, so what moves the prop along
    /// z is the push alone.
    /// </summary>
    private static Rigidbody Car(int layer, Vector3 from, float speed = 10f)
    {
        var go = new GameObject("car") { Layer = layer };
        go.Transform.Position = from;
        var rb = go.AddComponent<Rigidbody>();
        // With no solid collider the car would fall through the ground if gravity acted on it.
        rb.UseGravity = false;
        rb.Mass = 1200f;
        var c = go.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = new Vector3(1.8f, 1f, 1.8f);
        c.Center = new Vector3(0, 0.8f, 0);
        // At the default 10 units per second the car covers 0.2 units per step. From x = -6 its
        // front, 0.9 ahead, has 4.65 units to go to a post's trigger, about 24 steps.
        rb.Velocity = new Vector3(speed, 0, 0);
        return rb;
    }

    /// <summary>
    /// Gives up silently after max steps, so callers must assert the condition themselves
    /// afterwards.
    /// </summary>
    private void StepUntil(Func<bool> done, int max = 200)
    {
        for (int i = 0; i < max && !done(); i++) Step();
    }

    [Theory]
    [InlineData(0f, false, 10f)]
    [InlineData(100f, false, 10f)]
    [InlineData(100f, true, 450f)]
    [InlineData(60f, true, 450f)]
    public void A_hit_prop_becomes_a_free_body_pushed_up_and_along_z_by_the_players_speed(float kmh, bool car, float mass)
    {
        var (post, knock) = Post(new Vector3(0, 0, 0), car);
        // The push is worked out from this static and not from the car's body, which moves at 10
        // in each case. That is why the 0 km/h case still produces a hit.
        VehicleStatics.SPEED_ = kmh;
        Car(GameCarController.PLAYER_LAYER, new Vector3(-6, 0, 0));
        StepUntil(() => knock.enter);
        Assert.True(knock.enter);
        Assert.False(knock.Enabled);
        var body = post.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Equal(mass, body.Mass);
        Assert.Equal(RigidbodyInterpolation.Extrapolate, body.Interpolation);
        Assert.Equal(CollisionDetectionMode.Discrete, body.CollisionDetectionMode);
        // The push shows in the body's velocity only once a further step has been simulated.
        Step();
        // Each force acts for one 0.02 s step: the speed it gives is F * 0.02 / m.
        float dv = kmh * 10f * 0.02f / mass;
        // For 100 km/h and mass 10 this is 100 * 10 * 0.02 / 10 = 2 units per second; for mass 450
        // it is only about 0.044.
        Assert.Equal(dv, body.Velocity.Z, 2);
        Assert.True(MathF.Abs(body.Velocity.X) < 0.05f, body.Velocity.ToString());
        // Gravity takes roughly 0.2 off the upward speed in one step, hence the allowance of 0.25.
        // Without a push the prop may only rest or fall.
        if (kmh == 0f) Assert.True(body.Velocity.Y <= 0.01f, body.Velocity.ToString());
        else Assert.True(body.Velocity.Y > dv - 0.25f, body.Velocity.ToString());
    }

    [Fact]
    public void Another_car_knocks_a_prop_once_but_the_player_pushes_it_again_on_every_entry()
    {
        var (post, knock) = Post(new Vector3(0, 0, 0));
        VehicleStatics.SPEED_ = 100f;
        Car(DESTROY_1.OTHER_CARS_LAYER, new Vector3(-6, 0, 0));
        StepUntil(() => knock.enter);
        Assert.True(knock.enter);
        var body = post.GetComponent<Rigidbody>()!;
        // Three seconds let the post settle. It must be at rest before z is noted, or leftover
        // motion would look like a second push.
        Step(150);
        float z = body.Position.Z;
        Assert.True(z > 0.05f, "the first traffic car pushed it along z");
        Assert.True(body.Velocity.Length() < 0.05f, "it came to rest: " + body.Velocity);

        // A second traffic car through it: no push.
        Car(DESTROY_1.OTHER_CARS_LAYER, body.Position - new Vector3(6, 0, 0));
        // Sixty steps carry the car 12 units, from 6 before the prop to 6 past it, so it has
        // passed right through.
        Step(60);
        Assert.Equal(z, body.Position.Z, 2);

        // The player's car: pushed again.
        Car(GameCarController.PLAYER_LAYER, body.Position - new Vector3(6, 0, 0));
        Step(60);
        Assert.True(body.Position.Z > z + 0.05f, $"{body.Position.Z} after {z}");
    }

    [Fact]
    public void Objects_on_other_layers_break_nothing()
    {
        var (post, knock) = Post(new Vector3(0, 0, 0));
        Car(0, new Vector3(-6, 0, 0));
        Car(2, new Vector3(-9, 0, 0));
        // In 24 units of travel both cars cross the post, the second one ending at x = 15.
        Step(120);
        Assert.False(knock.enter);
        Assert.True(knock.Enabled);
        Assert.Null(post.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// The middle value says whether the prop was already hit. Layer 9 counts either way and layer
    /// 14 only before the first hit, the same difference the previous tests show between the player
    /// and traffic.
    /// </summary>
    [Theory]
    [InlineData(9, false, true)]
    [InlineData(9, true, true)]
    [InlineData(14, false, true)]
    [InlineData(14, true, false)]
    [InlineData(0, false, false)]
    [InlineData(10, false, false)]
    public void Which_objects_count(int layer, bool enter, bool counts) => Assert.Equal(counts, DESTROY_1.Counts(layer, enter));

    [Fact]
    public void A_rock_hit_by_the_player_goes_and_three_stones_lie_within_two_units_each_placed_and_turned_its_own_way()
    {
        var rock = new GameObject("ROCK");
        rock.Transform.Position = new Vector3(10, 0, 20);
        var hit = rock.AddComponent<BoxCollider>();
        hit.IsTrigger = true; hit.Size = new Vector3(2, 2, 2); hit.Center = new Vector3(0, 1, 0);
        var stone = GameObject.CreateTemplate("STONE");
        var knock = rock.AddComponent<DESTROY_1>();
        knock.STONE = true;
        knock.STONE_PREFAB = stone;
        // A fixed seed keeps the drawn places and rotations the same from run to run, so the check
        // for three distinct rotations cannot fail by chance.
        Rand.Seed(5);
        Car(GameCarController.PLAYER_LAYER, new Vector3(4, 0, 20));
        StepUntil(() => knock.enter);
        Assert.True(knock.enter);
        // Removal is looked at one step after the hit, so it may be deferred to the end of a
        // frame.
        Step();
        Assert.True(rock.IsDestroyed);
        var stones = new List<GameObject>();
        _world.Walk(o => { if (o.Name.StartsWith("STONE", StringComparison.Ordinal)) stones.Add(o); return true; });
        // The template's name has the same prefix, so a count of 3 also shows that Walk does not
        // report templates.
        Assert.Equal(3, stones.Count);
        foreach (var s in stones)
        {
            var d = s.Transform.Position - new Vector3(10, 0, 20);
            // Whole units: x and z from -2 to 0, y 0 (the second bound is not drawn).
            Assert.Contains(d.X, new[] { -2f, -1f, 0f });
            Assert.Equal(0f, d.Y);
            Assert.Contains(d.Z, new[] { -2f, -1f, 0f });
        }
        Assert.Equal(3, stones.Select(s => s.Transform.Rotation).Distinct().Count());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_street_lamp_is_lit_from_the_start_at_night_and_dark_after_a_hit_by_day_it_stays_dark(bool night)
    {
        GAME_MANAGMENT.NIGHT = night;
        var (lamp, knock) = Post(new Vector3(0, 0, 0), lamp: true);
        var light = lamp.AddChild("LIGHT");
        // Starting switched off means that a lit lamp at night can only be the work of NIGHTM.
        light.SetActive(false);
        lamp.AddComponent<NIGHTM>().PNGL = light;
        Step();
        Assert.Equal(night, light.ActiveSelf);
        VehicleStatics.SPEED_ = 50f;
        Car(GameCarController.PLAYER_LAYER, new Vector3(-6, 0, 0));
        StepUntil(() => knock.enter);
        Assert.True(knock.enter);
        Assert.False(light.ActiveSelf);
        Assert.NotNull(lamp.GetComponent<Rigidbody>());
        // The further 100 frames show that NIGHTM does not light the lamp again after the hit,
        // even at night.
        Step(100);
        Assert.False(light.ActiveSelf);
    }

    [Fact]
    public void A_banner_hit_by_a_traffic_car_is_swapped_for_its_destroyed_version()
    {
        var go = new GameObject("BANNER_0");
        var hit = go.AddComponent<BoxCollider>();
        hit.IsTrigger = true; hit.Size = new Vector3(4, 3, 1); hit.Center = new Vector3(0, 1.5f, 0);
        var intact = go.AddChild("BANNER");
        var destroyed = go.AddChild("BANNER_DESTROYED");
        destroyed.SetActive(false);
        var swap = go.AddComponent<destroy_banner>();
        swap.banner = intact;
        swap.destroy = destroyed;
        Car(0, new Vector3(-6, 0, 0));
        // The car on layer 0 ends at x = 6, clear of the trigger that reaches x = 2, so it has
        // crossed the banner without effect before the traffic car comes.
        Step(60);
        Assert.False(swap.enter);
        Assert.False(destroyed.ActiveSelf);
        Car(DESTROY_1.OTHER_CARS_LAYER, new Vector3(-6, 0, 0));
        StepUntil(() => swap.enter);
        Step();
        Assert.True(swap.enter);
        Assert.False(swap.Enabled);
        Assert.True(destroyed.ActiveSelf);
        Assert.True(intact.IsDestroyed);
    }
}

/// <summary>A solid car driven into props: a light one flies off and barely slows it, a parked car takes much of its speed.</summary>
[Collection("Statics")]
public sealed class PropsAgainstTheCarTests
{
    /// <summary>
    /// Runs one crash in its own world and returns the car's remaining speed along x in km/h, with
    /// the prop's displacement in propMoved.
    /// </summary>
    private static float SpeedAfterHitting(bool parkedCar, float kmh, out Vector3 propMoved)
    {
        GameStatics.ResetAll();
        using var world = new Versta.Platform.World(headless: true);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var prop = new GameObject("PROP");
        prop.Transform.Position = new Vector3(20, 0, 0);
        var size = parkedCar ? new Vector3(1.8f, 1.4f, 4.2f) : new Vector3(0.3f, 2f, 0.3f);
        var solid = prop.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0, size.Y * 0.5f, 0); solid.Size = size;
        var hit = prop.AddComponent<BoxCollider>();
        hit.IsTrigger = true;
        // The trigger extends 1 unit past the solid box on each side. At 130 km/h the car moves
        // about 0.72 units per step, so it is inside the trigger before it reaches the box. Until
        // the hit gives the prop a body, the box is an immovable obstacle.
        hit.Center = solid.Center; hit.Size = size + new Vector3(2f, 0.4f, 2f);
        prop.AddComponent<DESTROY_1>().CAR = parkedCar;

        var car = new GameObject("car") { Layer = GameCarController.PLAYER_LAYER };
        // The car's box starts 0.1 above its origin, so with this lift it floats 0.15 above the
        // ground and friction takes no speed from it.
        car.Transform.Position = new Vector3(0, 0.05f, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.8f, 0); box.Size = new Vector3(4.2f, 1.4f, 1.8f);
        rb.Velocity = new Vector3(kmh / 3.6f, 0, 0);
        VehicleStatics.SPEED_ = kmh;
        // At 60 km/h the car needs about 1.1 s to cover the 17.75 units to the post, which leaves
        // over a second of the 2.4 s for the crash to play out.
        HeadlessHost.Step(world, 120, 0.02f);
        propMoved = prop.Transform.Position - new Vector3(20, 0, 0);
        float v = rb.Velocity.X * 3.6f;
        GameStatics.ResetAll();
        return v;
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(130f)]
    public void A_post_flies_off_and_the_car_keeps_going_while_a_parked_car_holds_it_back(float kmh)
    {
        float afterPost = SpeedAfterHitting(false, kmh, out var post);
        float afterCar = SpeedAfterHitting(true, kmh, out var parked);
        // For 60 km/h the limits are above 54 after the post and below 51 after the parked car.
        // The last check also demands a gap of more than 5 km/h.
        Assert.True(afterPost > kmh * 0.9f, $"after the post {afterPost:0.0} km/h");
        Assert.True(post.X > 5f, $"the post moved {post}");
        Assert.True(afterCar < kmh * 0.85f, $"after the parked car {afterCar:0.0} km/h");
        Assert.True(parked.X > 1f, $"the parked car moved {parked}");
        Assert.True(afterCar < afterPost - 5f);
    }
}
