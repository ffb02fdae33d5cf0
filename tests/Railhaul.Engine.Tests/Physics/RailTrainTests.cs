using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Engine.Tests.Physics;

/// <summary>Applies a torque about each wheel's own x axis after every frame's updates, as the game's driver does.</summary>
internal sealed class Throttle : Behaviour
{
    public float Torque;
    public List<Rigidbody> Wheels = new();
    protected override void LateUpdate()
    {
        foreach (var w in Wheels) w.AddRelativeTorque(new Vector3(Torque, 0, 0));
    }
}

public class RailTrainTests : PhysicsTest
{
    static Throttle Drive(RailTrain train, float torque)
    {
        var t = train.SceneObject.AddComponent<Throttle>();
        t.Wheels = Make.WheelBodies(train).ToList();
        t.Torque = torque;
        return t;
    }

    static float SpeedOf(RailTrain train) => Make.WheelBodies(train).First().Velocity.Length();

    [Fact]
    public void Torque_accelerates_along_the_track_and_drag_decays_the_speed()
    {
        new TrackBuilder(null, Vector3.Zero).Straight(2000);
        var train = Make.Train(cars: 2, carMass: 1000, wheelMass: 50, wheelRadius: 0.5f);
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 1000;
        // 4 wheels × 275 N·m / 0.5 m = 2200 N on 2200 kg: 1 m/s².
        var throttle = Drive(train, 275f);
        Steps(1);                       // torque applied after this frame reaches the next step
        Steps(100);
        Assert.Equal(2.0f, SpeedOf(train), 2);
        Assert.Equal(2.0f, train.Speed, 2);
        float z0 = train.Cars[0].Transform.Position.Z;
        Assert.InRange(z0, 2.0f - 0.1f, 2.0f + 0.1f); // ½·a·t² = 2 m

        // Coasting: a body's drag takes its share of the momentum; 200 kg of wheels at drag 2 in 2200 kg.
        throttle.Torque = 0f;
        foreach (var w in Make.WheelBodies(train)) w.Drag = 2f;
        Steps(1);
        float v0 = SpeedOf(train);
        Steps(25);
        float share = (2000f + 200f * (1f - 2f * Dt)) / 2200f;
        Assert.Equal(v0 * MathF.Pow(share, 25), SpeedOf(train), 3);

        // The same drag on every body acts as on one body: each step v *= 1 − 2·0.02.
        foreach (var car in train.Cars) car.Body!.Drag = 2f;
        Steps(1);
        v0 = SpeedOf(train);
        Steps(25);
        Assert.Equal(v0 * MathF.Pow(1f - 2f * Dt, 25), SpeedOf(train), 3);

        // Drag 50 (1/Δt) on every wheel body locks the wheels: the train stands at once, even on a slope.
        foreach (var car in train.Cars) car.Body!.Drag = 0f;
        foreach (var w in Make.WheelBodies(train)) w.Drag = 50f;
        Steps(1);
        Assert.Equal(0f, SpeedOf(train));
        Assert.False(train.IsFrozen);
    }

    [Theory]
    [InlineData(7f, 0.5f)]     // the default maximum angular velocity
    [InlineData(50f, 0.6f)]
    public void Maximum_angular_velocity_caps_the_rolling_speed(float maxW, float radius)
    {
        new TrackBuilder(null, Vector3.Zero).Straight(5000);
        var train = Make.Train(cars: 1, wheelRadius: radius);
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = maxW;
        Drive(train, 20000f);
        Steps(400);
        Assert.Equal(maxW * radius, SpeedOf(train), 3);
        Assert.Equal(maxW, Make.WheelBodies(train).First().AngularVelocity.Length(), 2);
    }

    [Fact]
    public void Kinematic_train_stays_put_under_torque_and_moves_again_when_released()
    {
        new TrackBuilder(null, Vector3.Zero).Straight(1000);
        var train = Make.Train(cars: 2);
        Drive(train, 500f);
        Steps(10);
        var bodies = train.SceneObject.GetComponentsInChildren<Rigidbody>();
        foreach (var b in bodies) b.IsKinematic = true;
        var held = train.Cars.Select(c => c.Transform.Position).ToArray();
        Steps(100);
        Assert.Equal(held, train.Cars.Select(c => c.Transform.Position).ToArray());
        Assert.Equal(0f, SpeedOf(train));
        Assert.True(train.IsFrozen);

        foreach (var b in bodies) b.IsKinematic = false;
        Steps(50);
        Assert.False(train.IsFrozen);
        Assert.True(train.Cars[0].Transform.Position.Z > held[0].Z + 0.5f);
        Assert.True(SpeedOf(train) > 0.5f);
    }

    [Fact]
    public void End_of_the_line_is_a_buffer_stop_and_a_buffer_standing_there_is_hit()
    {
        new TrackBuilder(null, Vector3.Zero).Straight(60);
        var buffer = Make.Box("Buffer stop", new Vector3(0, 1, 60.6f), new Vector3(3, 2, 1));
        buffer.Tag = "Obstacle";
        var train = Make.Train(cars: 2, bedCollider: true);
        train.Cars[0].SceneObject.AddComponent<Recorder>();
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 50;
        Drive(train, 2000f);
        Steps(600);
        Assert.True(train.AtBufferStop);
        Assert.Equal(0f, SpeedOf(train));
        // The engine's front face rests just past the last rail, against the buffer.
        Assert.Equal(60f + RailTrain.BufferOverrun - 5f, train.Cars[0].Transform.Position.Z, 2);
        Assert.Equal("Buffer stop", Assert.Single(Recorder.Collisions).Info.SceneObject.Name);
    }

    [Fact]
    public void A_switch_sends_the_train_down_the_open_piece_and_a_passing_train_keeps_its_route()
    {
        var line = new TrackBuilder(null, Vector3.Zero);
        line.Straight(60);
        var branch = line.Fork();
        var straightOn = line.Straight(200).LastPiece!;
        var diverging = branch.Arc(100, 40).LastPiece!;
        branch.Straight(100);

        // Diverging route set: close the straight piece.
        straightOn.SetOpen(false);
        var train = Make.Train(cars: 3);
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 50;
        Drive(train, 1500f);
        // Run until the engine is over the junction, then throw the switch back.
        int guard = 0;
        while (train.Cars[0].Transform.Position.Z < 62f && guard++ < 2000) Steps(1);
        Assert.Same(diverging, train.LeadPiece);
        straightOn.SetOpen(true);
        diverging.SetOpen(false);
        while (train.Cars[2].Transform.Position.Z < 75f && guard++ < 4000) Steps(1);
        // Every car followed the engine onto the curve: they are to the right of the straight line.
        foreach (var car in train.Cars) Assert.True(car.Transform.Position.X > 0.2f, $"{car.Name} at {car.Transform.Position}");
        Assert.DoesNotContain(straightOn, train.OccupiedPieces);

        // A second train now reads the switch as thrown and keeps straight on.
        var second = Make.Train(cars: 1, name: "Second");
        second.SceneObject.Transform.Position = new Vector3(0, 0, 20);
        foreach (var w in Make.WheelBodies(second)) w.MaxAngularVelocity = 50;
        Drive(second, 1500f);
        guard = 0;
        while (second.Cars[0].Transform.Position.Z < 100f && guard++ < 4000) Steps(1);
        Assert.Same(straightOn, second.LeadPiece);
        Assert.Equal(0f, second.Cars[0].Transform.Position.X, 3);
    }

    [Fact]
    public void On_a_gradient_gravity_pulls_the_train_back_down()
    {
        new TrackBuilder(null, Vector3.Zero).Straight(50).Straight(200, rise: 20);
        var train = Make.Train(cars: 2);
        train.SceneObject.Transform.Position = new Vector3(0, 10, 150);
        Steps(50);                                                       // placed on the first step, then pulled
        float sin = 20f / MathF.Sqrt(200f * 200f + 20f * 20f);
        Assert.Equal(-9.81f * sin, train.Speed, 2);                      // after one second
        var wheelV = Make.WheelBodies(train).First().Velocity;
        Assert.Equal(-sin, Vector3.Normalize(wheelV).Y, 3);              // along the slope, downhill

        // Held by locked wheels the train stands, and its pull still says which way it would go.
        float mass = train.SceneObject.GetComponentsInChildren<Rigidbody>().Sum(b => b.Mass);
        foreach (var w in Make.WheelBodies(train)) w.Drag = 50f;
        Steps(5);
        Assert.Equal(0f, train.Speed);
        Assert.Equal(-mass * 9.81f * sin, train.Pull, 0);
        // Torque up the hill that beats gravity turns the pull forward.
        Drive(train, mass * 9.81f * sin * 0.5f / Make.WheelBodies(train).Count() * 1.5f);
        Steps(2);
        Assert.Equal(0f, train.Speed);
        Assert.True(train.Pull > 0f, $"pull {train.Pull}");
    }

    [Fact]
    public void On_a_curve_the_wheel_bodies_move_along_the_rails_and_turn_by_the_distance_rolled()
    {
        new TrackBuilder(null, Vector3.Zero).Straight(20).Arc(60, 90).Straight(100);
        var train = Make.Train(cars: 2);
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 50;
        train.PlaceOnTrack();
        train.SetSpeed(8f);
        while (train.Cars[1].Transform.Position.X < 15f) Steps(1);       // the whole train on the arc
        foreach (var wheel in train.Cars.SelectMany(c => c.Wheels))
        {
            var v = wheel.Body!.Velocity;
            Assert.Equal(8f, v.Length(), 3);
            Assert.Equal(0f, v.Y, 3);
            Assert.Equal(12, SpeedUnits.FromVelocity(v));                  // 8² / 5
            // The wheel is round its own x axis: the spin angle is the distance over the radius.
            float expected = (train.Distance / wheel.Radius) % MathF.Tau;
            Assert.Equal(expected, wheel.Angle, 2);
        }
        // The cars sit on the curve: each bogie pivot is on the rail line.
        foreach (var car in train.Cars)
        {
            var centre = car.Transform.Position;
            float r = Vector3.Distance(new Vector3(centre.X, 0, centre.Z), new Vector3(60, 0, 20));
            Assert.Equal(MathF.Sqrt(60f * 60f - 3.5f * 3.5f), r, 2);
        }
    }
}
