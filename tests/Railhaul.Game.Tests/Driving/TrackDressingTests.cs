/*
 * Checks trackside objects by the material they leave on a renderer. A test builds its objects in
 * a construction block, runs frames so the component picks or animates a material, then compares
 * SharedMaterial by reference or by colour. Reference checks tell a shared material from a private
 * copy, which matters because blinking or pulsing a shared one would recolour whatever else uses
 * it.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Driving;

/// <summary>The things beside the track: switch lamps, speed boards, the station marker.</summary>
public sealed class TrackDressingTests : GameTest
{
    static MeshRenderer Lamp(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One * 0.2f);
        return r;
    }

    [Fact]
    public void The_switch_lamp_of_the_real_direction_shows_green_steps_out_and_blinks()
    {
        TrackChangerIndicator indicator;
        MeshRenderer[] lamps = new MeshRenderer[3];
        var red = Enumerable.Range(0, 3).Select(i => new Material("Red" + i, Color.Red)).ToList();
        var green = Enumerable.Range(0, 3).Select(i => new Material("Green" + i, Color.Green)).ToList();
        using (SceneObject.BeginConstruction())
        {
            var zone = new SceneObject("SwitchZone");
            var data = zone.AddComponent<TriggerPropertiesForTrain>();
            data.mTriggerState = eTRIGGER_STATE.DirectionChangeEnable;
            data.mDirection = eDIRECTION_TO_CHANGE.Right;
            // A fake direction is on offer as well, so the test can show that the lamps follow
            // mDirection and ignore mFakeDirection.
            data.mb_IsFakeDirectionAvalaiable = true;
            data.mFakeDirection = eDIRECTION_TO_CHANGE.Left;
            indicator = zone.AddComponent<TrackChangerIndicator>();
            for (int i = 0; i < 3; i++)
            {
                lamps[i] = Lamp("Lamp" + i, zone.Transform);
                lamps[i].Transform.LocalPosition = new Vector3(0, 1 + i, 0.5f);
                // Lamps, red materials and green materials are matched by index, so the three
                // lists must keep the same order.
                indicator._PathIndicator.Add(lamps[i].Transform);
            }
            indicator._RedMaterial.AddRange(red);
            indicator._GreenMaterial.AddRange(green);
            indicator._color1 = Color.Green;
            indicator._color2 = Color.Black;
        }
        Frames(1);

        Assert.Same(red[0], lamps[0].SharedMaterial);
        Assert.Same(red[1], lamps[1].SharedMaterial);
        var lit = lamps[2];                                     // Right, not the offered Left
        // Lamp 2 was placed at (0, 3, 0.5), so the lit lamp has moved 0.2 along -X.
        Assert.Equal(new Vector3(-0.2f, 3, 0.5f), lit.Transform.LocalPosition);
        Assert.NotSame(green[2], lit.SharedMaterial);           // its own copy blinks, the shared one stays
        Assert.Same(lit.SharedMaterial, indicator._MaterialForEnabled);

        var seen = new List<Color>();
        // Eight samples over 2 s must give exactly two colours, so the lamp switches between them
        // and does not fade.
        for (int i = 0; i < 8; i++) { Run(0.25f); seen.Add(lit.SharedMaterial!.Color); }
        Assert.Equal(2, seen.Distinct().Count());
        Assert.Contains(Color.Black, seen);
        Assert.Equal(Color.Green, green[2].Color);
    }

    /// <summary>
    /// The second value is an index into SignedLimits: 25 is entry 0, 60 entry 3 and 150 entry 7.
    /// 45 is not signed, and -1 says that the board keeps the material it had.
    /// </summary>
    [Theory]
    [InlineData(25, 0)]
    [InlineData(60, 3)]
    [InlineData(150, 7)]
    [InlineData(45, -1)]
    public void A_speed_board_shows_the_face_of_its_limit_or_keeps_its_own(int limit, int face)
    {
        // One face per signed limit, in the same order, so a limit's index is also the index of
        // its face.
        var faces = TriggerTextureChanges.SignedLimits.Select(l => new Material("Limit" + l)).ToList();
        var plain = new Material("Blank");
        MeshRenderer board;
        using (SceneObject.BeginConstruction())
        {
            var o = new SceneObject("Board");
            var data = o.AddComponent<TriggerPropertiesForTrain>();
            data.mTriggerState = eTRIGGER_STATE.SpeedLimiter;
            data.SpeedLimit = limit;
            board = o.AddComponent<MeshRenderer>();
            board.SharedMaterial = plain;
            var sign = o.AddComponent<TriggerTextureChanges>();
            sign._textueres.AddRange(faces);
            sign._tex = plain;
        }
        Frames(1);
        Assert.Same(face >= 0 ? faces[face] : plain, board.SharedMaterial);
    }

    [Fact]
    public void The_station_marker_pulses_to_its_colour_and_back_for_ever()
    {
        MeshRenderer marker;
        // The red channel is 0 here and 1 in the target colour, so it alone tells how far the
        // pulse has gone.
        var shared = new Material("Marker", new Color(0, 0, 1));
        using (SceneObject.BeginConstruction())
        {
            marker = Lamp("StationMarker", new SceneObject("Station").Transform);
            marker.SharedMaterial = shared;
            var pulse = marker.SceneObject.AddComponent<StationPointAnimation>();
            pulse._ToColor = new Color(1, 1, 0);
            pulse._Time = 1f;
        }
        // One leg of the pulse takes 1 s, so the checks at about 1, 2 and 3 s fall on target,
        // start and target again. The extra 0.02 s stays within the 0.05 tolerance.
        Run(1.02f);
        Assert.Equal(1f, marker.SharedMaterial!.Color.R, 0.05f);
        Run(1f);
        Assert.Equal(0f, marker.SharedMaterial!.Color.R, 0.05f);
        Run(1f);
        Assert.Equal(1f, marker.SharedMaterial!.Color.R, 0.05f);
        // The pulse must run on a copy, leaving the shared material blue.
        Assert.Equal(new Color(0, 0, 1), shared.Color);
    }
}
