using Railhaul.Engine.Core;
using Railhaul.Engine.UI;

namespace Railhaul.Game.UI;

/// <summary>
/// The show and hide animation of a popup: every <see cref="MoveUIBase"/> among the popup's
/// children plays its show tween on <see cref="CallAllAnims"/> and its hide tween on
/// <see cref="ReverseAll"/>. The screen switches the popup's canvas itself.
/// </summary>
public sealed class ButtonAnims : Behaviour
{
    /// <summary>The animated widgets, collected when the group first becomes active.</summary>
    public List<MoveUIBase?> _buttons = new();
    public bool firstTime;
    /// <summary>Play the show animation as soon as the group first becomes active.</summary>
    public bool mb_IsOnStart;
    /// <summary>The popup has a dimming backdrop.</summary>
    public bool blackScreen;
    public SceneObject? _blackTexture;

    bool collected;

    protected override void OnEnable() => firstTime = true;

    protected override void Start()
    {
        Collect();
        if (mb_IsOnStart) CallAllAnims();
    }

    void Collect()
    {
        if (collected) return;
        collected = true;
        if (_buttons.Count == 0) _buttons.AddRange(SceneObject.GetComponentsInChildren<MoveUIBase>(includeInactive: true));
    }

    public void CallAllAnims()
    {
        // A popup may be asked to show in the frame it was built, before its first Start.
        Collect();
        // The backdrop goes off with the popup, so it must come back with it.
        SetBackdrop(true);
        foreach (var widget in _buttons)
            if (widget is { IsDestroyed: false }) widget.CallStart();
    }

    void SetBackdrop(bool on)
    {
        if (!blackScreen) return;
        var backdrop = _blackTexture?.GetComponent<Image>();
        if (backdrop != null) backdrop.Enabled = on;
    }

    public void ReverseAll()
    {
        Collect();
        SetBackdrop(false);
        foreach (var widget in _buttons)
            if (widget is { IsDestroyed: false }) widget.Reverse();
    }
}
