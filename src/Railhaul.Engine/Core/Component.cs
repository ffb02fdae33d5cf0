namespace Railhaul.Engine.Core;

/// <summary>
/// A part attached to a scene object. A component is live while its object is created,
/// active in the hierarchy, not destroyed, and the component is enabled; the engine calls
/// <see cref="OnBecameLive"/> and <see cref="OnBecameDormant"/> on every change of that.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool IsLive;
    internal bool Awoken;
    internal bool Destroyed;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component keeps its data but takes no part (not drawn, not simulated, not called).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed => Destroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Called once when the component is added, before any lifecycle call.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called first when the object first becomes active (behaviours run Awake here).</summary>
    internal virtual void AwakeInternal() { }

    /// <summary>The component started taking part: register with the systems that use it.</summary>
    protected internal virtual void OnBecameLive() { }

    /// <summary>The component stopped taking part (disabled, object deactivated or destroyed).</summary>
    protected internal virtual void OnBecameDormant() { }

    /// <summary>The component or its object is being destroyed; it is already dormant.</summary>
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => $"{GetType().Name}({SceneObject?.Name})";
}
