/*
 * Tests a remote player's car by feeding it pose updates and stepping frames of 0.02 s. The
 * constructor loads a small scene with a main camera and one car made by RemoteCarView, steps
 * once, and looks the controller up. SetCarInformation stores a pose and level; after READY_(true)
 * the frames move the car to that pose over 0.3 s, and it then rests until the next update. Speed,
 * colour, name and level go in through separate calls, and their effect is read from the wheels,
 * marker and labels.
 */
using System.Numerics;
using Versta.Content.Races;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Races;

/// <summary>The remote car's view: interpolation between pose updates, resting when one is overdue, wheels, colours and labels.</summary>
[Collection("Statics")]
public class OpponentCarTests : IDisposable
{
    /// <summary>
    /// Fifteen of these steps make the 0.3 s that one move lasts; the frame counts in the tests
    /// rest on this.
    /// </summary>
    private const float Dt = 0.02f;
    private readonly World _world = new(headless: true);
    private readonly OpponentCarController _car;

    public OpponentCarTests()
    {
        GameStatics.ResetAll();
        _world.RegisterScene(0, new ActionSceneBuilder("remote", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            // Placed behind and above the car, which gives the labels a definite direction to turn
            // to.
            cam.Transform.Position = new Vector3(0f, 5f, -20f);
            RemoteCarView.Create(3, Vector3.Zero, Quaternion.Identity, "Пётр");
        }));
        _world.LoadSceneNow(0);
        Step(1);
        _car = _world.FindObjectOfType<OpponentCarController>()!;
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStatics.ResetAll();
    }

    private void Step(int frames) => HeadlessHost.Step(_world, frames, Dt);

    /// <summary>Sends updates along +X at 10 m per update every <paramref name="every"/> frames; returns the X after each frame.</summary>
    private List<float> Drive(int every, int updates)
    {
        var xs = new List<float>();
        for (int u = 1; u <= updates; u++)
        {
            // The arguments are the position, three angles with the heading in the middle, and the
            // level.
            _car.SetCarInformation(10f * u, 0f, 0f, 0f, 90f, 0f, 5);
            for (int f = 0; f < every; f++) { Step(1); xs.Add(_car.Transform.Position.X); }
        }
        return xs;
    }

    [Fact]
    public void Updates_every_0_3_s_move_the_car_at_constant_speed_along_the_received_path()
    {
        _car.READY_(true);
        var xs = Drive(15, 4);
        // Four updates of 15 frames give 60 positions and 59 differences; the first two are left
        // out as the start of the movement. A pause at an update would show up as a difference
        // near 0.
        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).Skip(2).ToList();
        // 10 m per 0.3 s: 0.667 m per 0.02 s step, with no pause at the updates.
        Assert.All(steps, d => Assert.InRange(d, 0.6f, 0.74f));
        Assert.Equal(90f, _car.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Updates_every_0_6_s_move_the_car_for_0_3_s_and_rest_for_0_3_s()
    {
        _car.READY_(true);
        var xs = Drive(30, 3);
        // Second interval: frames 30..59 after the start; moving in the first half, standing at 20 m in the second.
        var second = xs.Skip(30).Take(30).ToList();
        Assert.True(second[10] > second[0] && second[10] < 20f);
        // The move ends after 15 of the 30 frames; starting at 17 leaves two frames of margin.
        Assert.All(second.Skip(17), x => Assert.Equal(20f, x, 3));
    }

    [Fact]
    public void Before_it_is_ready_updates_are_kept_but_the_car_stays()
    {
        _car.SetCarInformation(30f, 1f, 2f, 0f, 45f, 0f, 4);
        // Thirty frames are 0.6 s, twice the length of a move, so a car that was not held back
        // would have arrived.
        Step(30);
        Assert.Equal(Vector3.Zero, _car.Transform.Position);
        Assert.Equal((30f, 1f, 2f, 45f), (_car.X, _car.Y, _car.Z, _car.ROT_Y));
        Assert.Equal(new Vector3(30f, 1f, 2f), _car._destinationPos);
    }

    [Fact]
    public void The_wheels_spin_by_twice_the_speed_and_follow_the_heading_only()
    {
        _car.SETCARSPEED(5f);
        _car.SETCARSPEED(5f);
        // Each call adds twice the speed to the angle: 5 × 2, two times over, gives 20.
        Assert.Equal(20f, _car.rot);
        _car.READY_(true);
        // Pitch 10 and roll 5 are sent to show that the wheels leave them out and take over the
        // heading alone.
        _car.SetCarInformation(0f, 0f, 0f, 10f, 90f, 5f, 1);
        Step(20);
        var expected = Quat.Euler(20f, _car.Transform.EulerAngles.Y, 180f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.9999 allows about 1.6 degrees of difference.
        Assert.All(_car.WHEELS, w => Assert.True(MathF.Abs(Quaternion.Dot(expected, w!.Transform.Rotation)) > 0.9999f));
    }

    /// <summary>
    /// The first three numbers after the value are the marker's red, green and blue, the last three
    /// those of the labels; the two sets can differ, as for value 2.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 0f, 1f, 1f, 0f, 0f)] // blue marker, red labels
    [InlineData(4, 1f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(7, 0f, 1f, 0f, 0f, 1f, 0f)]
    public void Each_colour_value_paints_the_marker_and_the_labels(int value, float mr, float mg, float mb, float lr, float lg, float lb)
    {
        _car.SET_COLOR(value);
        Assert.Equal(new Color(mr, mg, mb, 1f), _car.COLOR!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new Color(lr, lg, lb, 1f), _car.NAME!.GetComponent<TextMesh>()!.Color);
        Assert.Equal(new Color(lr, lg, lb, 1f), _car.LEVEL!.GetComponent<TextMesh>()!.Color);
    }

    [Fact]
    public void A_colour_value_out_of_the_table_changes_nothing()
    {
        // The value 5 lies between accepted ones and is still ignored, like 8 and -1, so the
        // magenta from creation stays.
        _car.SET_COLOR(5);
        _car.SET_COLOR(8);
        _car.SET_COLOR(-1);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), _car.COLOR!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), _car.NAME!.GetComponent<TextMesh>()!.Color);
    }

    [Theory]
    [InlineData(0, "12 уровень")]
    [InlineData(1, "12 lvl")]
    public void The_name_shows_as_given_and_the_level_is_written_on_every_30th_frame(int language, string level)
    {
        MENU_MANAGER.LANGUAGE = language;
        Assert.Equal("Пётр", _car.NAME!.GetComponent<TextMesh>()!.Text);
        _car.SET_NAME("Anna");
        Assert.Equal("Anna", _car.NAME.GetComponent<TextMesh>()!.Text);
        var label = _car.LEVEL!.GetComponent<TextMesh>()!;
        while (Time.FrameCount % 30 == 0) Step(1);
        // Sent on a frame that is no multiple of 30, so the label stays empty. The same call is
        // repeated below on a multiple and then writes the text.
        _car.SetCarInformation(0f, 0f, 0f, 0f, 0f, 0f, 12);
        Assert.Equal("", label.Text);
        while (Time.FrameCount % 30 != 0) Step(1);
        _car.SetCarInformation(0f, 0f, 0f, 0f, 0f, 0f, 12);
        Assert.Equal(level, label.Text);
    }

    [Fact]
    public void The_labels_turn_to_the_camera_and_destroy_removes_the_car()
    {
        Step(1);
        var cam = Camera.Main!.Transform.Position;
        var name = _car.NAME!.Transform;
        // Forward points from the camera through the label, not back at the camera; 0.999 allows
        // about 2.6 degrees.
        Assert.True(Vector3.Dot(name.Forward, Vector3.Normalize(name.Position - cam)) > 0.999f);
        Assert.NotNull(_car.COLOR!.GetComponent<POS_MINIMAP>());
        _car.SELECT_CAR(4);
        _car.DESTROY();
        // The controller is looked up after one more frame, not straight after the call.
        Step(1);
        Assert.Null(_world.FindObjectOfType<OpponentCarController>());
    }
}
