/*
 * Checks the train templates by spawning each of the ten models on a short straight line, and by
 * comparing the model table's rows with one another. The spawn test lays track with a "TrainPos"
 * marker, lets RailTrain place the train there, runs two frames and then reads the lists that
 * TrainMovementScript exposes to the game. FloatTolerance at the end lets whole sequences of
 * positions be compared with some slack.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Trains;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Tests.Content;

public class TrainTemplateTests : GameTest
{
    /// <summary>
    /// Train numbers start at 1, so the test subtracts one to index the model list.
    /// </summary>
    public static TheoryData<int> Trains() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    static readonly string[] Views = ["DriverView", "FreeHandDriverView", "TrainFrontView", "TrainFullView", "GoodsFallDownView"];

    [Theory]
    [MemberData(nameof(Trains))]
    public void A_train_stands_with_its_first_slot_at_the_marker_and_has_everything_the_game_drives_it_by(int number)
    {
        var model = TrainTemplates.Models[number - 1];
        var line = new TrackBuilder(null, Vector3.Zero);
        // The marker falls at the end of the first 80 m, which is where the 80 in the position
        // checks comes from.
        line.Straight(80f).Marker("TrainPos");
        line.Straight(200f);
        var root = RailTrain.SpawnAtMarker(TrainTemplates.Template(model, new TrainLooks()))!;
        Frames(2);

        var move = root.GetComponent<TrainMovementScript>()!;
        // The dock is laid out for the first slot standing at the marker, whatever the train.
        Assert.Equal(80f, move.Containers[0].Transform.Position.Z, 0.05f);
        // Slots are offsets from the marker: one of -5 would be expected at z = 75.
        Assert.Equal(TrainTemplates.Slots(model).Select(z => 80f + z), move.Hints.Select(h => h.Transform.Position.Z), new FloatTolerance(0.05f));
        Assert.Equal(4, move.Containers.Count);
        Assert.All(move.Containers.Concat(move.Hints), m => Assert.False(m.ActiveSelf));

        // Driven wheels are the braked bodies; their speed cap lies above the train's top speed.
        Assert.Equal(model.DriveWheels, move._WheelRigidBodys.Count);
        Assert.All(move._WheelRigidBodys, b => Assert.NotNull(b.GetComponent<TrainWheelsScript>()));
        var wheel = move._WheelRigidBodys[0];
        // Rim speed is angular speed times radius: 100 rad/s on a 0.45 m wheel gives 45 m/s. It is
        // squared below because the conversion takes a squared speed.
        float cap = wheel.MaxAngularVelocity * wheel.GetComponent<RailWheel>()!.Radius;
        Assert.True(SpeedUnits.FromSquaredSpeed(cap * cap) > model.TopSpeed);
        Assert.Equal(model.TopSpeed, move._fMaxSpeedOfTrain);
        Assert.NotNull(move._scrEngineColliderScript);
        Assert.True(move._scrEngineColliderScript!.IsEngine);

        Assert.Equal(3, move._TrainLights.Count);
        var doors = Assert.Single(move._CompartmentDoors);
        Assert.All(new[] { doors._DoorLF, doors._DoorLB, doors._DoorRF, doors._DoorRB }, Assert.NotNull);
        Assert.Single(move._LeftSideDoorPoints);
        Assert.Single(move._RightSideDoorPoints);
        foreach (var view in Views) Assert.NotNull(root.Transform.FindDeep(view));

        // Two bed sensors that carry the loads, each over its own bed and clear of the other.
        var sensors = root.GetComponentsInChildren<GetGoodsData>().Select(s => s.GetComponent<BoxCollider>()!).ToList();
        Assert.Equal(2, sensors.Count);
        Assert.All(sensors, s => Assert.True(s.IsTrigger));
        // Centre distance less half of each length: centres 10 m apart with 6 m sensors leave 4 m.
        // This relies on unscaled sensors whose colliders are centred on their objects.
        float gap = MathF.Abs(sensors[0].Transform.Position.Z - sensors[1].Transform.Position.Z) - (sensors[0].Size.Z + sensors[1].Size.Z) * 0.5f;
        // A gap wider than a load keeps one load from touching both sensors and being sensed
        // twice.
        Assert.True(gap > DockLayout.LoadSize, $"the sensors are {gap:0.00} m apart");
    }

    [Fact]
    public void A_dearer_train_is_faster_stronger_and_bigger()
    {
        var m = TrainTemplates.Models;
        Assert.Equal(["Royal Chugger", "Speedy Blaze", "Bullet Breeze", "Harrison Trail", "Loco Swifter", "Ecostar Flite", "Smoky Runner", "Jetsetter Dream", "Flash Track", "Classic Trot"], m.Select(t => t.Name));
        // Each row is compared with the one before it, so the table must stay in rising order.
        // Only the bed length may repeat between neighbours.
        for (int i = 1; i < m.Count; i++)
        {
            Assert.True(m[i].TopSpeed > m[i - 1].TopSpeed, m[i].Name);
            Assert.True(m[i].PullAway > m[i - 1].PullAway, m[i].Name);
            Assert.True(m[i].EngineLength > m[i - 1].EngineLength, m[i].Name);
            Assert.True(m[i].BedLength >= m[i - 1].BedLength, m[i].Name);
        }
        // Kind or body alone may recur, but no two trains may share both.
        Assert.Equal(10, m.Select(t => (t.Kind, t.Body)).Distinct().Count());
    }
}

/// <summary>
/// Closeness is not transitive: at 0.05, 0 matches 0.04 and 0.04 matches 0.08, yet 0 does not match
/// 0.08. It suits pairwise comparison, not grouping.
/// </summary>
public sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// Values that compare equal must share a hash, and with a tolerance only a constant guarantees
    /// that.
    /// </summary>
    public int GetHashCode(float v) => 0;
}
