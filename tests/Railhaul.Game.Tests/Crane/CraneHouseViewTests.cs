/*
 * Steps the crane house and the view through eight angles each, 64 poses, and in each compares two
 * independent answers: whether the house's bounds block the line from camera to focus, and whether
 * its renderer shows the ghost material. Mismatches are collected instead of asserted at once, so
 * one run names every bad pose. The end checks that the starting material comes back.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Cameras;
using Railhaul.Game.Tests.Content;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The crane camera on a real level, with the real crane: its own house never hides what it looks at.</summary>
public sealed class CraneHouseViewTests : LevelSceneTest
{
    [Fact]
    public void However_the_house_is_turned_and_the_view_swung_the_house_is_a_ghost_exactly_while_it_stands_in_the_way()
    {
        Open(2);
        Run(8f);
        var camera = Named(CraneCameraRig.Name);
        var follow = camera.GetComponent<CraneCameraControl>()!;
        Assert.True(follow.Enabled, "the fly-in has ended");
        var machine = Named("Machine").Transform;
        var house = Named(SeeThroughCraneHouse.HouseName).GetComponent<MeshRenderer>()!;
        // Taken before anything is turned, as the reference that the closing checks compare by
        // identity.
        var solid = house.SharedMaterial!;
        var bounds = house.Mesh!.Bounds;

        int inTheWay = 0;
        var wrong = new List<string>();
        for (float heading = 0f; heading < 360f; heading += 45f)
            for (float swing = 0f; swing < 360f; swing += 45f)
            {
                machine.LocalRotation = Rotation.Euler(0f, heading, 0f);
                follow.rotationOffSet = new Vector3(0f, swing, 0f);
                Run(2.5f);
                // The mesh bounds are in the house's own space, so both ends of the sight line are
                // brought there, with the matrix read after the house has turned.
                var toLocal = house.Transform.WorldToLocalMatrix;
                bool blocks = bounds.Blocks(Vector3.Transform(camera.Transform.Position, toLocal), Vector3.Transform(follow.Focus!.Value, toLocal));
                // A half-faded house, transparent but above GhostAlpha, does not count as a ghost,
                // so it fails a pose where it blocks the view.
                bool ghost = house.SharedMaterial is { Transparent: true } m && m.Color.A <= SeeThroughCraneHouse.GhostAlpha + 1e-4f;
                if (blocks) inTheWay++;
                if (blocks && !ghost) wrong.Add($"house at {heading}°, view swung {swing}°: in the way, drawn solid");
                if (!blocks && ghost) wrong.Add($"house at {heading}°, view swung {swing}°: out of the way, drawn as a ghost");
            }
        Assert.True(inTheWay > 0, "no turn of the house stood in the way: the check proves nothing");
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));

        // Out of the way again, the house is its solid self; and so once the crane camera is gone.
        machine.LocalRotation = Quaternion.Identity;
        follow.rotationOffSet = Vector3.Zero;
        Run(2.5f);
        Assert.Same(solid, house.SharedMaterial);
        follow.rotationOffSet = new Vector3(0f, 270f, 0f);
        Run(2.5f);
        Assert.NotSame(solid, house.SharedMaterial);
        // No frame runs after this, so the solid material must be back by the time SetActive
        // returns.
        camera.SetActive(false);
        Assert.Same(solid, house.SharedMaterial);
    }
}
