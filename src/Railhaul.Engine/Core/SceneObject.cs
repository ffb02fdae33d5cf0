using System.Numerics;
using Railhaul.Engine.Platform;
using Railhaul.Engine.UI;

namespace Railhaul.Engine.Core;

/// <summary>
/// A named, tagged, layered object in a scene: a transform, components and children.
/// Objects made inside a construction scope (a template or a scene being built) wake up
/// together when the scope ends, so values set after <c>AddComponent</c> are in place by Awake.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy = true;
    internal bool Born;
    internal bool Destroyed;
    internal bool PendingDestroy;
    internal readonly long CreationOrder;
    static long nextCreationOrder;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number 0..31; cameras and ray casts filter by it.</summary>
    public int Layer { get; set; }

    /// <summary>Scenery that never moves: the renderer may merge it into larger meshes when the scene starts.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !Destroyed;
    public bool IsDestroyed => Destroyed;

    /// <summary>Alive and not marked for destruction.</summary>
    public bool IsAlive => !Destroyed && !PendingDestroy;

    public IReadOnlyList<Component> Components => components;

    public SceneObject(string name = "New Object", Transform? parent = null)
        : this(name, parent, rect: false) { }

    SceneObject(string name, Transform? parent, bool rect)
    {
        Name = name;
        CreationOrder = nextCreationOrder++;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        var scene = parent?.SceneObject.Scene ?? Scenes.CreationTarget;
        Scene = scene;
        scene.Register(this);
        if (parent != null)
        {
            Transform.SetParent(parent, false);
            activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
        else scene.AddRoot(this);
        Construction.Created(this);
    }

    /// <summary>A UI object: its transform is a <see cref="RectTransform"/>.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    public RectTransform? RectTransform => Transform as RectTransform;

    // ---------------------------------------------------------------- activation

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshSubtree();
    }

    internal void OnHierarchyChanged() => RefreshSubtree();

    bool ComputeActiveInHierarchy()
    {
        var p = Transform.Parent;
        return activeSelf && (p == null || p.SceneObject.activeInHierarchy);
    }

    /// <summary>Re-derives the active state of this object and everything below, firing lifecycle calls.</summary>
    internal void RefreshSubtree()
    {
        bool wasActive = activeInHierarchy;
        activeInHierarchy = ComputeActiveInHierarchy();
        // Going inactive ends the routines of every behaviour here, disabled ones too.
        if (wasActive && !activeInHierarchy)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b) Routines.StopAll(b);
        for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RefreshSubtree();
    }

    internal void RefreshComponent(Component c)
    {
        if (c.SceneObject != this || c.Destroyed && c.IsLive == false) return;
        bool objectLive = Born && !Destroyed && activeInHierarchy;
        if (objectLive && !c.Awoken && !c.Destroyed)
        {
            c.Awoken = true;
            GameLoop.Guarded(c, "Awake", static comp => comp.AwakeInternal());
            // Awake may have changed everything; re-read.
            objectLive = Born && !Destroyed && activeInHierarchy;
        }
        bool live = objectLive && c.Enabled && !c.Destroyed;
        if (live == c.IsLive) return;
        c.IsLive = live;
        if (live) GameLoop.Guarded(c, "OnEnable", static comp => comp.OnBecameLive());
        else GameLoop.Guarded(c, "OnDisable", static comp => comp.OnBecameDormant());
    }

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new()
    {
        if (Destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        var c = new T { SceneObject = this };
        components.Add(c);
        try { c.OnAttached(); }
        catch
        {
            // A component that refuses its object (a UI part on a plain object) isn't left half-attached.
            components.Remove(c);
            throw;
        }
        RefreshComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].Destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's or the first descendant's component (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object's or the nearest ancestor's component.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void RemoveComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        RefreshComponent(c);
        if (c.Awoken) GameLoop.Guarded(c, "OnDestroy", static comp => comp.OnDestroyed());
        components.Remove(c);
    }

    // ---------------------------------------------------------------- scenes

    internal void MoveToScene(Scene? target)
    {
        if (target == null || target == Scene) return;
        Scene?.Unregister(this);
        Scene = target;
        target.Register(this);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.MoveToScene(target);
    }

    // ---------------------------------------------------------------- statics

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Scenes.FindActive(o => o.Name == name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Scenes.FindActive(o => o.Tag == tag);

    public static List<SceneObject> FindAllWithTag(string tag) => Scenes.FindAllActive(o => o.Tag == tag);

    /// <summary>Every component of type T on live objects (or on all objects when asked).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Scenes.FindComponents<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = Scenes.FindComponents<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        GameLoop.QueueDestroy(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        GameLoop.QueueDestroy(component);
    }

    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Scenes.Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Scenes.Persistent);
        Scenes.Persistent.AddRoot(root);
    }

    /// <summary>A new object of its own, kept across scene loads, holding a new <typeparamref name="T"/>: something that lives for the whole run.</summary>
    public static T CreateLasting<T>(string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        DontDestroyOnLoad(o);
        return o.AddComponent<T>();
    }

    /// <summary>Destroys at once, firing OnDisable and OnDestroy; used by destroy processing and scene unloads.</summary>
    internal void DestroyNow()
    {
        if (Destroyed) return;
        MarkDestroyed();
        FireDestroyed();
        var parent = Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(Transform);
        else Scene?.RemoveRoot(this);
        UnregisterSubtree();
    }

    void MarkDestroyed()
    {
        // Dormant first (OnDisable), children before the flags of parents go.
        Destroyed = true;
        for (int i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.MarkDestroyed();
    }

    void FireDestroyed()
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Awoken) GameLoop.Guarded(c, "OnDestroy", static comp => comp.OnDestroyed());
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.FireDestroyed();
    }

    void UnregisterSubtree()
    {
        Scene?.Unregister(this);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.UnregisterSubtree();
    }

    // ---------------------------------------------------------------- construction scopes

    /// <summary>
    /// Defers Awake/OnEnable of objects created until the returned scope is disposed
    /// (or, for a scene being built, until the scene is activated).
    /// </summary>
    public static Construction.Scope BeginConstruction() => Construction.Begin();

    internal void BirthSubtree()
    {
        MarkBorn(this);
        RefreshSubtree();

        static void MarkBorn(SceneObject o)
        {
            o.Born = true;
            var t = o.Transform;
            for (int i = 0; i < t.ChildCount; i++) MarkBorn(t.GetChild(i).SceneObject);
        }
    }

    public override string ToString() => $"SceneObject({Name})";
}

/// <summary>Tracks objects whose wake-up waits for the end of a construction scope.</summary>
public static class Construction
{
    static int depth;
    static readonly List<SceneObject> pending = new();

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => End();
    }

    internal static Scope Begin()
    {
        depth++;
        return new Scope();
    }

    internal static void Created(SceneObject o)
    {
        if (depth > 0 || o.Scene is { IsActivated: false }) pending.Add(o);
        else o.BirthSubtree();
    }

    static void End()
    {
        if (depth == 0) return;
        depth--;
        if (depth == 0) BirthPending(activatedOnly: true);
    }

    /// <summary>Wakes pending objects, in creation order, whose scene is running.</summary>
    internal static void BirthPending(bool activatedOnly)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var o = pending[i];
            if (o.Born || o.Destroyed) continue;
            if (activatedOnly && o.Scene is { IsActivated: false }) continue;
            var top = o;
            while (top.Transform.Parent is { } p && !p.SceneObject.Born) top = p.SceneObject;
            top.BirthSubtree();
        }
        pending.RemoveAll(o => o.Born || o.Destroyed);
    }

    internal static void Reset()
    {
        depth = 0;
        pending.Clear();
    }
}
