using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Engine.Tests.Physics;

/// <summary>Lifts every constraint of the train's cars when an obstacle is hit, as the game's crash handler does.</summary>
internal sealed class LetLooseOnCrash : Behaviour
{
    public RailTrain? Train;
    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != "Obstacle" || Train == null || !Train.Cars[0].IsOnRails) return;
        foreach (var car in Train.Cars) car.Body!.Constraints = RigidbodyConstraints.None;
        // The obstacle gets a body so the train shoves it.
        if (collision.Rigidbody == null) collision.SceneObject.AddComponent<Rigidbody>().Mass = 500f;
    }
}

public class CrashTests : PhysicsTest
{
    static RailTrain RollingTrain(float speed = 10f)
    {
        new TrackBuilder(null, Vector3.Zero).Straight(400);
        var train = Make.Train(cars: 2, bedCollider: true);
        foreach (var car in train.Cars) car.SceneObject.AddComponent<Recorder>();
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 50f;
        train.PlaceOnTrack();
        train.SetSpeed(speed);
        return train;
    }

    public enum Kind { Static, Kinematic, Dynamic }

    [Theory]
    [InlineData(Kind.Static)]
    [InlineData(Kind.Kinematic)]
    [InlineData(Kind.Dynamic)]
    public void A_crash_gives_one_begin_callback_per_pair_with_contact_points(Kind kind)
    {
        if (kind == Kind.Dynamic) Make.Ground(-0.5f);
        var train = RollingTrain();
        var obstacle = Make.Box("Obstacle", new Vector3(0, 1, 40), new Vector3(2, 2, 2), mass: kind == Kind.Static ? null : 100f);
        obstacle.Tag = "Obstacle";
        obstacle.AddComponent<Recorder>();
        if (obstacle.GetComponent<Rigidbody>() is { } rb)
        {
            rb.IsKinematic = kind == Kind.Kinematic;
            rb.UseGravity = kind == Kind.Dynamic;
        }
        Steps(400);

        var engineHits = Recorder.Collisions.Where(c => c.Self == "Engine").ToList();
        var obstacleHits = Recorder.Collisions.Where(c => c.Self == "Obstacle").Select(c => c.Info.SceneObject.Name).ToList();
        var hit = Assert.Single(engineHits).Info;
        Assert.Equal("Obstacle", hit.Tag);
        Assert.Same(obstacle, hit.SceneObject);
        Assert.NotEmpty(hit.Contacts);
        foreach (var p in hit.Contacts)
        {
            // Near the obstacle's face toward the train, the normal pointing back at the engine.
            Assert.InRange(p.Point.Z, 38.5f, 40.5f);
            Assert.True(p.Normal.Z < -0.5f, $"normal {p.Normal}");
        }
        // The obstacle hears of each car once; a pushed crate may miss the second car.
        Assert.Equal(1, obstacleHits.Count(n => n == "Engine"));
        Assert.True(obstacleHits.Count(n => n == "Car1") <= 1);
        if (kind != Kind.Dynamic) Assert.Equal(1, obstacleHits.Count(n => n == "Car1"));
        // The other side's contact normals point the other way.
        var onObstacle = Recorder.Collisions.First(c => c.Self == "Obstacle" && c.Info.SceneObject.Name == "Engine").Info;
        Assert.All(onObstacle.Contacts, p => Assert.True(p.Normal.Z > 0.5f));
    }

    [Fact]
    public void Track_guides_and_the_trains_own_parts_never_count_as_a_crash()
    {
        var train = RollingTrain();
        // A wheel collider that rides right on the guide colliders.
        foreach (var w in train.Cars.SelectMany(c => c.Wheels))
        {
            var cyl = w.SceneObject.AddComponent<CylinderCollider>();
            cyl.Direction = 0;
            cyl.Radius = 0.5f;
            cyl.Height = 0.2f;
        }
        Steps(200);
        Assert.Empty(Recorder.Collisions);
    }

    [Fact]
    public void Cars_let_loose_after_a_crash_tumble_as_dynamic_bodies()
    {
        var train = RollingTrain();
        var handler = train.Cars[0].SceneObject.AddComponent<LetLooseOnCrash>();
        handler.Train = train;
        var obstacle = Make.Box("Obstacle", new Vector3(0, 1, 40), new Vector3(2, 2, 2));
        obstacle.Tag = "Obstacle";
        while (train.Cars.Any(c => c.IsOnRails)) Steps(1);
        var engine = train.Cars[0].Body!;
        Assert.Equal(10f, engine.Velocity.Z, 1);   // let loose with the speed it had
        Steps(150);
        // Off the rails: it shoved the obstacle ahead and dropped onto the track bed.
        Assert.True(obstacle.Transform.Position.Z > 41f, $"obstacle at {obstacle.Transform.Position}");
        Assert.True(engine.Transform.Position.Y < -0.4f, $"engine at {engine.Transform.Position}");
        Assert.False(train.Cars[1].IsOnRails);
        // The wheels ride along with their car.
        var wheel = train.Cars[0].Wheels[0].Transform;
        Assert.True(Vector3.Distance(wheel.Position, engine.Transform.TransformPoint(new Vector3(0, 0.5f, 3.5f))) < 0.01f);
    }
}
