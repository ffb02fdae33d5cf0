/*
 * Drives a train along built track with loose crates on its bed and checks when friction holds
 * them and when it doesn't. The train is placed on the track, the crate settles, and then the
 * speed is raised while physics steps run; the crate's position is read in the car's own frame. A
 * step is 0.02 s, so 50 steps make one second. The last test repeats a whole run to show that the
 * simulation is deterministic.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Xunit.Abstractions;

namespace Railhaul.Engine.Tests.Physics;

/// <summary>Moves the train's speed toward a target at a fixed rate before each physics step.</summary>
internal sealed class SpeedRamp : Behaviour
{
    /// <summary>
    /// Setting this to null stops the ramp, which leaves the train's speed to whatever else acts on
    /// it.
    /// </summary>
    public RailTrain? Train;
    public float Target;
    /// <summary>
    /// In m/s², and the same for speeding up and slowing down.
    /// </summary>
    public float Rate = 1.5f;
    protected override void FixedUpdate()
    {
        if (Train == null) return;
        Train.SetSpeed(Mathf.MoveTowards(Train.Speed, Target, Rate * Time.DeltaTime));
    }
}

public class CargoTests(ITestOutputHelper output) : PhysicsTest
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void A_box_leaves_the_bed_when_the_lateral_acceleration_reaches_its_grip(float friction)
    {
        const float radius = 50f;
        new TrackBuilder(null, Vector3.Zero).Arc(radius, 360f);     // a closed circle
        var train = Make.Train(cars: 1, bedCollider: true);
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 100f;
        train.PlaceOnTrack();
        var car = train.Cars[0];
        // Bed and crate get the same friction, so the expected limit can be worked out from that
        // one number.
        car.SceneObject.GetComponent<BoxCollider>()!.Friction = friction;
        // The crate's centre goes half its height, 0.75, above the bed plus a gap of 1 cm, so that
        // it doesn't start inside the bed.
        var crate = Make.Box("Goods", car.Transform.TransformPoint(new Vector3(0, 1.2f + 0.76f, 0)), new Vector3(1.5f, 1.5f, 1.5f), mass: 1000);
        crate.Transform.Rotation = car.Transform.Rotation;
        crate.GetComponent<BoxCollider>()!.Friction = friction;
        Steps(50);

        // Hold each speed for four seconds, raising the lateral acceleration in steps of 2 % of μg.
        float limit = friction * 9.81f, aLat = 0f, onset = float.NaN;
        // The bogies run on the circle, but the middle of the car lies on the chord between them
        // and so a little nearer the centre.
        float chordRadius = MathF.Sqrt(radius * radius - MathF.Pow(car.BogieSpacing / 2f, 2));
        // The car turns at v / radius, so its middle feels a = (v / radius)² * chordRadius; this
        // is that formula solved for v. At friction 0.5 the limit is 4.905 m/s², reached at about
        // 15.7 m/s.
        float SpeedFor(float a) => radius * MathF.Sqrt(a / chordRadius);
        float Across() => car.Transform.InverseTransformPoint(crate.Transform.Position).X;
        bool off = false;
        for (float level = 0.8f; level < 1.5f && !off; level += 0.02f)
        {
            aLat = level * limit;
            float target = SpeedFor(aLat);
            while (train.Speed < target)
            {
                // Speeds up by only 0.3 m/s², so the pull along the track uses up little of the
                // grip that is being measured across it.
                train.SetSpeed(MathF.Min(target, train.Speed + 0.3f * Dt));
                Steps(1);
            }
            // Taken afresh at each level, so slow creep from earlier levels doesn't count as the
            // start of sliding.
            float heldAt = Across();
            for (int i = 0; i < 200 && !off; i++)
            {
                Steps(1);
                if (float.IsNaN(onset) && MathF.Abs(Across() - heldAt) > 0.05f) onset = aLat;
                // Half the bed's width plus half the crate's: the whole crate is past the edge.
                off = MathF.Abs(Across()) > 1.5f + 0.75f;
            }
        }
        output.WriteLine($"friction {friction} (μg = {limit:0.00} m/s²): the box starts to slide at {onset:0.00} m/s² across " +
                         $"({onset / limit:0.00} μg) and leaves the bed within 4 s at {aLat:0.00} m/s² ({aLat / limit:0.00} μg)");
        // If the crate never slid, onset is still NaN and this check fails.
        Assert.InRange(onset, 0.95f * limit, 1.04f * limit);
        Assert.InRange(aLat, onset, 1.15f * limit);
    }

    public enum Run { Curve, Stop, Brake }

    /// <summary>The game's brake: wheel drag moving toward 3 by half the remaining way per second.</summary>
    internal sealed class DragBrake : Behaviour
    {
        public List<Rigidbody> Wheels = new();
        protected override void FixedUpdate()
        {
            // With steps of 0.02 s each one closes 1 % of the gap: from 0 the drag goes to 0.03,
            // then 0.0597, so the brake comes on gradually.
            foreach (var w in Wheels) w.Drag = Mathf.Lerp(w.Drag, 3f, 0.5f * Time.DeltaTime);
        }
    }

    /// <summary>
    /// For Run.Stop the sign of the speed picks the case: positive brakes in time, negative runs on
    /// into the end of the line. The size is the speed in m/s either way.
    /// </summary>
    [Theory]
    [InlineData(Run.Curve, 8f, true)]     // 1.3 m/s² across a 50 m curve: well within the grip
    [InlineData(Run.Curve, 22f, false)]   // 9.7 m/s²: twice what friction can hold
    [InlineData(Run.Stop, 15f, true)]     // braking at 1.5 m/s² before the end of the line
    [InlineData(Run.Stop, -15f, false)]   // running into the buffer stop at 15 m/s
    [InlineData(Run.Brake, 16f, true)]    // the brake held from 16 m/s, wheel bodies 15 % of the mass
    public void Goods_ride_the_bed_within_the_limits_and_slide_off_far_beyond(Run run, float speed, bool staysOn)
    {
        var line = new TrackBuilder(null, Vector3.Zero);
        // At 1.5 m/s² the train needs about 161 m to reach 22 m/s, so it is at full speed before
        // the curve begins at 200 m.
        if (run == Run.Curve) line.Straight(200).Arc(50, 180).Straight(300);
        else line.Straight(run == Run.Brake ? 600 : 300);
        var train = Make.Train(cars: 1, bedCollider: true, wheelMass: run == Run.Brake ? 90f : 50f);
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 50f;
        train.PlaceOnTrack();
        var car = train.Cars[0].Transform;
        var crate = Make.Box("Goods", car.TransformPoint(new Vector3(0, 1.2f + 0.76f, 0)), new Vector3(1.5f, 1.5f, 1.5f), mass: 1000);
        crate.GetComponent<BoxCollider>()!.Friction = 0.5f;
        Steps(50);                         // settle on the standing bed

        var ramp = train.SceneObject.AddComponent<SpeedRamp>();
        ramp.Train = train;
        ramp.Target = MathF.Abs(speed);
        bool brake = run == Run.Stop && speed > 0;
        // The train starts from rest, so its speed only ends the loop after the first 100 steps.
        for (int i = 0; i < 4000 && (train.Speed > 0.01f || i < 100); i++)
        {
            Steps(1);
            // From 15 m/s at 1.5 m/s² the train stops in 75 m, near z = 225 and well short of the
            // end at 300.
            if (brake && car.Position.Z > 150f) ramp.Target = 0f;
            if (run == Run.Brake && car.Position.Z > 120f && ramp.Train != null)
            {
                // The ramp would hold the speed against the brake, so it is let go first. Its null
                // Train also keeps this block from adding a second brake.
                ramp.Train = null;
                train.SceneObject.AddComponent<DragBrake>().Wheels = Make.WheelBodies(train).ToList();
            }
            if (run == Run.Curve && car.Position.Z < 0f) break;   // round the curve and on the way back
        }
        Steps(150);                        // whatever slides has come to rest

        var onBed = car.InverseTransformPoint(crate.Transform.Position);
        // A crate at rest on the bed has its centre near y = 1.95, so 1.5 tells it from one that
        // has fallen off.
        bool isOn = MathF.Abs(onBed.X) < 1.5f && MathF.Abs(onBed.Z) < 4.9f && onBed.Y > 1.5f;
        Assert.True(isOn == staysOn, $"crate at {onBed} in the car's frame");
        if (staysOn) Assert.True(MathF.Abs(onBed.X) < 0.1f && MathF.Abs(onBed.Z) < 0.3f, $"crate crept to {onBed}");
    }

    [Fact]
    public void A_run_replays_bit_for_bit()
    {
        static (Vector3, Quaternion, float) Run()
        {
            // Both runs must start from an empty engine, or the second would also hold the first
            // one's track, train and crates.
            GameLoop.Reset();
            new TrackBuilder(null, Vector3.Zero).Straight(100).Arc(40, 120).Straight(200);
            var train = Make.Train(cars: 2, bedCollider: true);
            foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 50f;
            train.PlaceOnTrack();
            // The crates go to cars 0, 1 and 0, each 1.6 higher than the one before. The third
            // drops over the first, so its final pose also depends on how the crates touch.
            var crates = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
                crates.Add(Make.Box("Goods", train.Cars[i % 2].Transform.TransformPoint(new Vector3(0, 2f + i * 1.6f, 0)), new Vector3(1.5f, 1.5f, 1.5f), mass: 800));
            var ramp = train.SceneObject.AddComponent<SpeedRamp>();
            ramp.Train = train;
            ramp.Target = 19f;     // enough to throw goods about on the curve
            Steps(900);
            return (crates[2].Transform.Position, crates[2].Transform.Rotation, train.Distance);
        }

        var first = Run();
        var second = Run();
        // Compared without a tolerance, since even a tiny difference means that a run depends on
        // something other than its inputs.
        Assert.Equal(first, second);
    }
}
