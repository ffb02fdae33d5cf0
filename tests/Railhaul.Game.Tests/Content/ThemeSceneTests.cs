/*
 * Checks the level themes in two ways. The scene tests load levels and look objects up by name or
 * type: the landmark, the merged scenery along the line, the haze, the triggers and the cargo
 * targets. The land tests load no scene. One feeds a level's route into a LandShape and compares
 * ground and rail heights; the other probes the themes' relief functions directly with chosen
 * heights and distances.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Content;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Content.Scenery;
using Railhaul.Game.Content.Themes;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Content;

public class ThemeSceneTests : LevelSceneTest
{
    /// <summary>
    /// The full list of names lets each case rule out the landmarks it does not expect; the snow
    /// one is only ever checked for absence here.
    /// </summary>
    static readonly string[] Landmarks = ["Desert_theme(Clone)", "GreenLand_theme(Clone)", "Snow_theme(Clone)", "Sea_theme(Clone)"];

    /// <summary>
    /// The null case stands for a level without a landmark, so its coordinates are never read.
    /// </summary>
    [Theory]
    [InlineData(2, "Desert_theme(Clone)", -103.09f, -6.8637f, 1874.18f)]
    [InlineData(3, "GreenLand_theme(Clone)", 2323.616f, -44.66177f, 199.6338f)]
    [InlineData(4, "Sea_theme(Clone)", -798f, 0f, 1919f)]
    [InlineData(21, null, 0f, 0f, 0f)]
    public void The_level_set_up_adds_the_themes_landmark_where_the_table_puts_it_and_the_theme_dresses_the_line(int level, string? landmark, float x, float y, float z)
    {
        Open(level);
        // With a null landmark the filter keeps all four names, so none may be present; for level
        // 2 it keeps the other three.
        foreach (var other in Landmarks.Where(n => n != landmark))
            Assert.Null(SceneObject.Find(other));
        if (landmark != null)
        {
            var deco = Named(landmark);
            Assert.True(Vector3.Distance(new Vector3(x, y, z), deco.Transform.Position) < 1e-3f, $"{landmark} at {deco.Transform.Position}");
            Assert.Equal(Quaternion.Identity, deco.Transform.Rotation);
            var parts = deco.GetComponentsInChildren<MeshRenderer>();
            // Needed before Assert.All, which passes on an empty collection and would hide a
            // landmark without meshes.
            Assert.NotEmpty(parts);
            Assert.All(parts, r => Assert.True(r.SceneObject.IsStatic, $"{r.SceneObject.Name} is not static"));
        }

        // The theme's own scenery stands along the line, merged and static, and was made with the level.
        var scenery = LevelObject(level).GetComponentInChildren<LevelScenery>()!;
        Assert.True(scenery.IsBuilt);
        var theme = scenery.Transform.Find("Theme")!;
        var renderers = theme.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(renderers, r => r.SceneObject.IsStatic && r.Mesh!.VertexCount > 0);
        // Only what belongs to the view (the haze, the night sky) moves with the camera.
        Assert.All(renderers.Where(r => !r.SceneObject.IsStatic), r => Assert.NotNull(r.SceneObject.GetComponentInParent<FollowView>()));
    }

    [Fact]
    public void The_view_dressing_follows_whichever_camera_the_player_looks_through()
    {
        Open(2);
        var haze = SceneObject.FindObjectsOfType<HeatHaze>().Single();
        var view = FollowView.ViewCamera()!;
        // The haze catches up with the camera during a frame, so both positions are read only
        // after one has run.
        Frames(1);
        var at = view.Transform.Position;
        Assert.Equal(at.X, haze.Transform.Position.X, 0.01f);
        Assert.Equal(at.Z, haze.Transform.Position.Z, 0.01f);
        Assert.True(haze.Transform.Position.Y < at.Y, "the haze's waist sits below the eye");
    }

    [Fact]
    public void Together_the_levels_use_every_kind_of_track_trigger_and_every_cargo_target()
    {
        Bootstrap.Start(new GameOptions { Headless = true, Level = 1, Train = 1 });
        var kinds = new HashSet<eTRIGGER_STATE>();
        var cargo = new HashSet<int>();
        // Scenes without levels are skipped; otherwise the index 0 below would throw.
        foreach (var scene in ThemeTable.SceneNames.Where(s => LevelCatalog.LevelsOf(s).Count > 0))
        {
            // Set before the load, so the scene comes up with one of its own levels as the current
            // one.
            GlobalVariables.iCurrentLevel = LevelCatalog.LevelsOf(scene)[0].Level;
            Scenes.Load(scene);
            Frames(1);
            // Inactive objects are searched too, as a scene holds several levels. Each root yields
            // at most one LevelData and OfType drops the nulls, so the count below holds only
            // while every level has a root of its own.
            var levels = Scenes.ActiveScene.RootObjects.Select(o => o.GetComponentInChildren<LevelData>(includeInactive: true)).OfType<LevelData>().ToList();
            Assert.Equal(LevelCatalog.LevelsOf(scene).Count, levels.Count);
            foreach (var data in levels)
            {
                // The search starts from the root, so triggers outside the LevelData's own branch
                // are found as well.
                foreach (var t in data.Transform.Root.SceneObject.GetComponentsInChildren<TriggerPropertiesForTrain>(includeInactive: true)) kinds.Add(t.mTriggerState);
                cargo.Add(data.TotalTarget);
            }
        }
        var wanted = Enum.GetValues<eTRIGGER_STATE>().Where(k => k != eTRIGGER_STATE.None);
        Assert.Empty(wanted.Except(kinds));
        // Compares the whole set, so a target outside 1 to 4 fails just as a missing one does.
        Assert.Equal([1, 2, 3, 4], cargo.Order());
    }

    public static TheoryData<int> ShippedLevels() => LevelSceneTests.ShippedLevels();

    /// <summary>
    /// The track lies on its formation everywhere off its bridges: neither the theme's land (dunes,
    /// the coast) nor the hollow its landmark stands in may lift or sink the ground under it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_land_carries_the_track_on_its_formation_whatever_the_theme_does_to_it(int n)
    {
        var file = Level(n);
        var look = ThemeLook.For(file.Theme);
        var deco = Decorations.For(file.Theme);
        var route = new Route(file.Origin, file.Heading, file.Route);
        // A theme without a landmark passes a null position and radius 0, so no hollow is asked
        // for.
        var land = new LandShape(look, file.Seed, deco?.Position, deco?.Radius ?? 0f);
        // All track, spurs included, must be added before any height is read, since the land is
        // shaped to the segments it knows. A bridge is added twice, as track and as a gorge.
        foreach (var seg in route.Path)
        {
            land.AddTrack(seg);
            if (seg.IsBridge) land.AddGorge(seg);
        }
        foreach (var spur in route.Spurs) land.AddTrack(spur);
        foreach (var (s, pose) in route.Walk(0f, route.Length, 25f))
        {
            if (route.OnStructure(s, 30f)) continue;
            var p = pose.Position;
            float under = land.Height(p.X, p.Z);
            // The absolute difference catches ground that is lifted as well as ground that has
            // sunk, by 0.35 or more.
            Assert.True(MathF.Abs(under - (p.Y - LandShape.FormationDrop)) < 0.35f,
                $"level {n} at {s:0} m: the land is at {under:0.00}, the rails at {p.Y:0.00}");
        }
    }

    [Fact]
    public void The_seaside_falls_to_the_sea_off_the_shore_and_dunes_rise_only_away_from_the_line()
    {
        var sea = SeasideTheme.Look.Style!;
        foreach (float z in new[] { -3000f, 0f, 1919f, 6000f })
        {
            // The shore's x changes with z, so the probes are placed relative to it: lower x is
            // out at sea, higher x is inland.
            float shore = SeasideTheme.ShoreX(z);
            Assert.True(sea.Relief(shore - 150f, z, 20f, 600f) < SeasideTheme.SeaLevel - 2f, $"z {z}: offshore land stands out of the sea");
            // Exact equality is meant: far inland the height passed in, 20, must come back
            // untouched.
            Assert.True(sea.Relief(shore + 600f, z, 20f, 600f) == 20f, $"z {z}: far inland the hills are left alone");
        }
        var desert = DesertTheme.Look.Style!;
        Assert.Equal(5f, desert.Relief(123f, 456f, 5f, 10f));
        // The samples run on a slant from (0, 0) to about (1453, 617). The base height is 0, so
        // whatever height comes back was added by the dunes.
        float highest = Enumerable.Range(0, 200).Max(i => desert.Relief(i * 7.3f, i * 3.1f, 0f, 400f));
        Assert.True(highest > 4f, $"no dunes away from the line (highest {highest})");
    }
}
