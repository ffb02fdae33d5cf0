using Railhaul.Engine.Core;

namespace Railhaul.Engine.Rendering;

/// <summary>
/// An animation selector: named boolean parameters that pick what a figure does ("Walk", "Idle",
/// "Sitting"...). Game logic sets them; the figure's own procedural animation reads them each frame.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    float speed = 1f;

    /// <summary>Bumped whenever a parameter changes value, so readers can notice a new state cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Playback speed for the figure's animation (1 = normal, 0 = frozen).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Sets a parameter, creating it when new.</summary>
    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (bools.TryGetValue(name, out bool old) && old == value) return;
        bools[name] = value;
        Version++;
    }

    /// <summary>A parameter's value; false for a name never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public bool HasParameter(string name) => bools.ContainsKey(name);

    public IReadOnlyDictionary<string, bool> Parameters => bools;

    /// <summary>The first parameter among <paramref name="names"/> that is true, or null: the state to show.</summary>
    public string? FirstTrue(params ReadOnlySpan<string> names)
    {
        foreach (var n in names)
            if (GetBool(n)) return n;
        return null;
    }
}
