using Railhaul.Engine.Platform;

namespace Railhaul.Engine.Core;

/// <summary>A set of root objects built by a scene builder.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> all = new();

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>False while a background load is still building it.</summary>
    public bool IsActivated { get; internal set; }

    internal Scene(string name, int buildIndex, bool activated)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsActivated = activated;
    }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Every object of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => all;

    // The list itself for the engine's searches: walked by index, as an interface it would cost
    // an enumerator and a virtual call per object.
    internal List<SceneObject> Objects => all;

    internal void Register(SceneObject o) => all.Add(o);
    bool tearingDown;
    internal void Unregister(SceneObject o) { if (!tearingDown) all.Remove(o); }
    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void DestroyAll()
    {
        tearingDown = true;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) roots[i].DestroyNow();
        roots.Clear();
        all.Clear();
        tearingDown = false;
    }

    public override string ToString() => $"Scene({Name})";
}

/// <summary>A background scene load; <see cref="Progress"/> rises from 0 to 1 over frames.</summary>
public sealed class SceneLoad
{
    internal readonly Scene Target;
    internal IEnumerator<float>? Steps;

    public string SceneName => Target.Name;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    internal SceneLoad(Scene target, IEnumerator<float> steps)
    {
        Target = target;
        Steps = steps;
    }
}

/// <summary>
/// Scene builders registered by name and build index, and loading them. A load started during a
/// frame replaces the scene at the end of that frame; objects kept with
/// <see cref="SceneObject.DontDestroyOnLoad"/> survive.
/// </summary>
public static class Scenes
{
    sealed record Entry(string Name, int BuildIndex, Func<IEnumerable<float>> Build);

    static readonly List<Entry> registry = new();
    static Scene active = new("Untitled", -1, true);
    static Scene persistent = new("DontDestroyOnLoad", -1, true);
    static Scene? building;
    static Entry? pendingBlocking;
    static SceneLoad? background;

    public static Scene ActiveScene => active;
    public static Scene Persistent => persistent;
    public static SceneLoad? BackgroundLoad => background;

    /// <summary>Raised after a scene became the active one.</summary>
    public static event Action<Scene>? SceneActivated;

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    internal static Scene CreationTarget => building ?? active;

    /// <summary>Registers a builder that yields its progress (0..1) after each step of work.</summary>
    public static void Register(string name, int buildIndex, Func<IEnumerable<float>> build)
    {
        registry.RemoveAll(e => e.Name == name || e.BuildIndex == buildIndex);
        registry.Add(new Entry(name, buildIndex, build));
    }

    /// <summary>Registers a builder that builds in one step.</summary>
    public static void Register(string name, int buildIndex, Action build) =>
        Register(name, buildIndex, () => OneStep(build));

    static IEnumerable<float> OneStep(Action build)
    {
        build();
        yield return 1f;
    }

    public static bool IsRegistered(string name) => registry.Exists(e => e.Name == name);
    public static IEnumerable<string> RegisteredNames => registry.OrderBy(e => e.BuildIndex).Select(e => e.Name);
    public static string? NameOfIndex(int index) => registry.Find(e => e.BuildIndex == index)?.Name;

    static Entry? Lookup(string name)
    {
        var e = registry.Find(x => x.Name == name);
        if (e == null) Log.Error($"Scene '{name}' is not registered; nothing loaded.");
        return e;
    }

    static Entry? Lookup(int index)
    {
        var e = registry.Find(x => x.BuildIndex == index);
        if (e == null) Log.Error($"No scene has build index {index}; nothing loaded.");
        return e;
    }

    /// <summary>Loads a scene, replacing the active one: now when called outside a frame, else at the end of this frame.</summary>
    public static void Load(string name) => LoadEntry(Lookup(name));
    public static void Load(int buildIndex) => LoadEntry(Lookup(buildIndex));

    static void LoadEntry(Entry? e)
    {
        if (e == null) return;
        if (GameLoop.InFrame) pendingBlocking = e;
        else LoadNow(e);
    }

    /// <summary>Builds a scene a step per frame; it replaces the active one when complete.</summary>
    public static SceneLoad? LoadAsync(string name)
    {
        var e = Lookup(name);
        if (e == null) return null;
        var scene = new Scene(e.Name, e.BuildIndex, false);
        background = new SceneLoad(scene, e.Build().GetEnumerator());
        return background;
    }

    static void LoadNow(Entry e)
    {
        var scene = new Scene(e.Name, e.BuildIndex, false);
        var steps = e.Build().GetEnumerator();
        var prev = building;
        building = scene;
        try { while (steps.MoveNext()) { } }
        catch (Exception ex) { GameLoop.ReportException(ex, null, $"building scene '{e.Name}'"); }
        finally { building = prev; }
        Activate(scene);
    }

    static void Activate(Scene scene)
    {
        var old = active;
        active = scene;
        old.DestroyAll();
        scene.IsActivated = true;
        Construction.BirthPending(activatedOnly: true);
        Log.Info($"Scene '{scene.Name}' loaded.");
        SceneActivated?.Invoke(scene);
    }

    /// <summary>End of frame: a requested blocking load, or one step of the background load.</summary>
    internal static void EndOfFrame()
    {
        if (pendingBlocking != null)
        {
            var e = pendingBlocking;
            pendingBlocking = null;
            background = null;
            LoadNow(e);
            return;
        }
        var load = background;
        if (load?.Steps == null) return;
        building = load.Target;
        bool more;
        try
        {
            more = load.Steps.MoveNext();
            if (more) load.Progress = Math.Clamp(load.Steps.Current, load.Progress, 0.99f);
        }
        catch (Exception ex)
        {
            GameLoop.ReportException(ex, null, $"building scene '{load.SceneName}'");
            more = false;
        }
        finally { building = null; }
        if (more) return;
        load.Steps = null;
        background = null;
        Activate(load.Target);
        load.Progress = 1f;
        load.IsDone = true;
    }

    internal static SceneObject? FindActive(Func<SceneObject, bool> match) => FindActive(active, match) ?? FindActive(persistent, match);

    static SceneObject? FindActive(Scene scene, Func<SceneObject, bool> match)
    {
        var all = scene.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Born && o.ActiveInHierarchy && match(o)) return o;
        }
        return null;
    }

    internal static List<SceneObject> FindAllActive(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        foreach (var scene in (ReadOnlySpan<Scene>)[active, persistent])
        {
            var all = scene.Objects;
            for (int i = 0; i < all.Count; i++)
            {
                var o = all[i];
                if (o.Born && o.ActiveInHierarchy && match(o)) list.Add(o);
            }
        }
        return list;
    }

    internal static List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in (ReadOnlySpan<Scene>)[active, persistent])
        {
            var all = scene.Objects;
            for (int j = 0; j < all.Count; j++)
            {
                var o = all[j];
                if (o.Destroyed || !o.Born && !includeInactive) continue;
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++) // indexed: a foreach here boxes an enumerator per object
                    if (comps[i] is T t && !comps[i].IsDestroyed && (includeInactive || comps[i].IsLive)) list.Add(t);
            }
        }
        return list;
    }

    internal static void Reset()
    {
        pendingBlocking = null;
        background = null;
        building = null;
        active.DestroyAll();
        persistent.DestroyAll();
        active = new Scene("Untitled", -1, true);
        persistent = new Scene("DontDestroyOnLoad", -1, true);
        SceneActivated = null;
        registry.Clear();
    }
}
