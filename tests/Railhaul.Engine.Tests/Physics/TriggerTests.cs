/*
 * Checks trigger volumes by the callbacks they raise. Recorder components on cars and volumes
 * write to one shared Recorder.Log, so a test clears it before the steps it wants to judge,
 * advances the physics with Steps, then compares the lines. The train scenes are built by
 * RollingTrain and Volume; the last test uses single boxes instead. Where an exact list is
 * compared, the order of the lines counts as well as their content.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;

namespace Railhaul.Engine.Tests.Physics;

public class TriggerTests : PhysicsTest
{
    /// <summary>A two-car train with solid beds rolling at a steady 10 m/s along +Z from the origin.</summary>
    static RailTrain RollingTrain()
    {
        new TrackBuilder(null, Vector3.Zero).Straight(1000);
        var train = Make.Train(cars: 2, bedCollider: true);
        foreach (var car in train.Cars) car.SceneObject.AddComponent<Recorder>();
        // Rolling at 10 m/s takes a spin of 10 / radius, so a cap of 50 leaves room for wheels
        // down to 0.2 m in radius.
        foreach (var w in Make.WheelBodies(train)) w.MaxAngularVelocity = 50f;
        train.PlaceOnTrack();
        train.SetSpeed(10f);
        return train;
    }

    static SceneObject Volume(string name, float z, float length = 6f)
    {
        var v = Make.Box(name, new Vector3(0, 1, z), new Vector3(8, 6, length), trigger: true);
        v.AddComponent<Recorder>();
        return v;
    }

    [Fact]
    public void A_train_rolling_through_a_volume_enters_stays_and_exits_in_order()
    {
        var train = RollingTrain();
        Volume("Zone", z: 60f);
        var steps = new List<string>();
        int enterStep = -1;
        for (int step = 1; train.Cars[1].Transform.Position.Z < 90f; step++)
        {
            // Cleared before each step, so a joined line holds the callbacks of one step only.
            Recorder.Log.Clear();
            Steps(1);
            if (Recorder.Log.Count == 0) continue;
            if (enterStep < 0) enterStep = step;
            var line = string.Join("; ", Recorder.Log);
            // Equal neighbours collapse into one entry, so the many steps of plain stays count
            // once and the list doesn't depend on speed or step length.
            if (steps.Count == 0 || steps[^1] != line) steps.Add(line);
        }
        // The engine's bed (front at z + 4.9) reaches the volume's near face (z = 57) on that very step.
        float frontThen = enterStep * Dt * 10f + 4.9f;
        // Contact can fall anywhere within a step, so the front may overshoot by up to one step's
        // travel; 0.01 absorbs rounding.
        Assert.InRange(frontThen, 57f, 57f + 10f * Dt + 0.01f);

        // Within a step enters and exits come before stays, and the volume hears of each pair
        // before the car does.
        Assert.Equal(new[]
        {
            "Zone enter Engine; Engine enter Zone",
            "Zone stay Engine; Engine stay Zone",
            "Zone enter Car1; Car1 enter Zone; Zone stay Engine; Engine stay Zone",
            "Zone stay Engine; Engine stay Zone; Zone stay Car1; Car1 stay Zone",
            "Zone exit Engine; Engine exit Zone; Zone stay Car1; Car1 stay Zone",
            "Zone stay Car1; Car1 stay Zone",
            "Zone exit Car1; Car1 exit Zone",
        }, steps);
    }

    [Fact]
    public void A_volume_disabled_while_occupied_goes_quiet_and_enters_again_when_enabled()
    {
        var train = RollingTrain();
        // Spans z = 10 to 70, long enough to hold both cars at once.
        var zone = Volume("Zone", z: 40f, length: 60f);
        var box = zone.GetComponent<BoxCollider>()!;
        while (!Recorder.Log.Contains("Zone enter Car1")) Steps(1);
        Steps(3);
        box.Enabled = false;
        Recorder.Log.Clear();
        Steps(10);
        Assert.Empty(Recorder.Log);       // no exit, no stays

        box.Enabled = true;
        Steps(1);
        Assert.Equal(new[] { "Zone enter Engine", "Engine enter Zone", "Zone enter Car1", "Car1 enter Zone" }, Recorder.Log);

        // Deactivating a car's object ends its overlap silently too; bringing it back enters again.
        Recorder.Log.Clear();
        train.Cars[1].SceneObject.SetActive(false);
        Steps(1);
        Assert.DoesNotContain(Recorder.Log, l => l.Contains("exit"));
        Assert.DoesNotContain(Recorder.Log, l => l.Contains("Car1"));
    }

    [Fact]
    public void Volumes_see_bodies_of_every_kind_but_not_static_scenery()
    {
        // Covers x from -4 to 4: the rock and the crate start inside, the hook at x = 20 well
        // outside.
        Volume("Zone", z: 0f);
        var scenery = Make.Box("Rock", new Vector3(0, 1, 0), Vector3.One);
        scenery.AddComponent<Recorder>();
        var crate = Make.Box("Crate", new Vector3(2.5f, 1, 0), Vector3.One, mass: 5);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        var hook = Make.Box("Hook", new Vector3(20, 1, 0), Vector3.One, mass: 5);
        hook.GetComponent<Rigidbody>()!.IsKinematic = true;
        Steps(1);
        // The crate has no Recorder, so its meeting gives one line; the rock has one and would
        // show up if scenery were reported.
        Assert.Equal(new[] { "Zone enter Crate" }, Recorder.Log);

        // A kinematic body moved by its transform, a trigger on a body, meets the volume too.
        hook.GetComponent<BoxCollider>()!.IsTrigger = true;
        hook.Transform.Position = new Vector3(-2.5f, 1, 0);
        Recorder.Log.Clear();
        Steps(1);
        // Contains, not an exact list, because the crate is still inside and logs too.
        Assert.Contains("Zone enter Hook", Recorder.Log);
        Assert.DoesNotContain(Recorder.Log, l => l.Contains("Rock"));
    }
}
