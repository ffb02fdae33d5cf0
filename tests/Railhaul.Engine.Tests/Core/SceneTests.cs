/*
 * Scenes are registered as builders and loaded by name or index, and these tests check when the
 * switch happens. They find objects by name to tell which scene is live, and step GameLoop.Frame
 * by hand where timing matters. Background loads, blocking loads, loads asked for inside a frame
 * and unknown names are covered.
 */
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Tests.Core;

public class SceneTests : EngineTest
{
    sealed class Marker : Behaviour
    {
        public static int Awakes;
        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// Reports progress after each object, so 5 steps yield 0.2, 0.4, 0.6, 0.8 and 1. The yields
    /// are the points where the loader can stop and let a frame pass.
    /// </summary>
    static IEnumerable<float> BuildInSteps(string prefix, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            new SceneObject($"{prefix}{i}").AddComponent<Marker>();
            yield return (i + 1) / (float)steps;
        }
    }

    public SceneTests()
    {
        // The counter is static and outlives a test, so it has to start from zero here.
        Marker.Awakes = 0;
    }

    [Fact]
    public void Background_load_rises_over_frames_and_replaces_the_scene_when_done()
    {
        Scenes.Register("A", 0, () => new SceneObject("inA"));
        Scenes.Register("B", 1, () => BuildInSteps("b", 5));
        Scenes.Load("A");
        var keep = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keep);

        var load = Scenes.LoadAsync("B")!;
        var seen = new List<float>();
        while (!load.IsDone)
        {
            GameLoop.Frame(1 / 60f);
            seen.Add(load.Progress);
            if (!load.IsDone)
            {
                // Until the load is done the old scene stays whole, and objects already built for
                // the new one can neither be found nor wake up.
                Assert.NotNull(SceneObject.Find("inA"));
                Assert.Null(SceneObject.Find("b0"));
                Assert.Equal(0, Marker.Awakes);
            }
        }
        Assert.True(seen.Count >= 5);
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("B", Scenes.ActiveScene.Name);
        Assert.Null(SceneObject.Find("inA"));
        Assert.NotNull(SceneObject.Find("b4"));
        Assert.Same(keep, SceneObject.Find("keeper"));
        Assert.Equal(5, Marker.Awakes);
    }

    [Fact]
    public void Unknown_scene_is_a_logged_error_that_changes_nothing()
    {
        Scenes.Register("A", 0, () => new SceneObject("inA"));
        Scenes.Load(0);
        Scenes.Load("Nope");
        Assert.Null(Scenes.LoadAsync("Nope"));
        Assert.Equal("A", Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("inA"));
        // Load and LoadAsync were each given the unknown name once, hence at least two errors.
        Assert.True(Platform.Log.ErrorCount >= 2);
    }

    sealed class LoadsOnUpdate : Behaviour
    {
        /// <summary>
        /// Asks for the load from inside a frame, so the object's own scene is replaced only after
        /// its update has returned.
        /// </summary>
        protected override void Update() => Scenes.Load("B");
    }

    [Fact]
    public void Blocking_load_during_a_frame_happens_at_its_end()
    {
        Scenes.Register("A", 0, () => new SceneObject("inA").AddComponent<LoadsOnUpdate>());
        Scenes.Register("B", 1, () => new SceneObject("inB"));
        Scenes.Load("A");
        GameLoop.Frame(1 / 60f);
        Assert.Equal("B", Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("inB"));
    }
}
