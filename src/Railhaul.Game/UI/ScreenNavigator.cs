using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Services;
using Railhaul.Game.Settings;

namespace Railhaul.Game.UI;

/// <summary>
/// A screen's buttons for mouse, keyboard and pad players: the button under the mouse lights up,
/// the arrows, Tab and the pad's d-pad move a focus between the buttons on show (in reading order,
/// wrapping round), and Enter, Space or the pad's A press the focused one exactly as a tap on it
/// would. Escape and the pad's B stay the back key of the touch dispatcher. A screen that steps
/// through things with Left and Right (trains, levels) keeps those keys (and the pad's sideways
/// pushes) for itself, and may say what Enter does while no button has the focus.
/// </summary>
public sealed class ScreenNavigator : Behaviour
{
    /// <summary>Buttons whose centres are this close in height form one row.</summary>
    const float RowTolerance = 24f;
    /// <summary>How long a key press shows the button sunk.</summary>
    const float KeyPressShown = 0.12f;

    /// <summary>The screen's touch dispatcher, which knows what a tap at a point would hit.</summary>
    public GUIClickEvent? Clicks;

    /// <summary>The live navigator of the screen, if it has one.</summary>
    public static ScreenNavigator? Instance { get; private set; }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Off: Left and Right belong to the screen; Up, Down and Tab still move the focus.</summary>
    public bool SideKeysMoveFocus = true;

    /// <summary>What Enter (or Space) does while no button has the focus; none shows the focus first.</summary>
    public Action? EnterWithoutFocus;

    readonly List<ButtonFeedback> shown = new();
    ButtonFeedback? focus, pressedByPointer, pressedByKey;
    bool byKeyboard;
    float keyPressLeft;
    Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <summary>The button with the focus (from the keyboard or under the mouse), or none.</summary>
    public ButtonFeedback? Focused => focus;

    /// <summary>The buttons on show, in the order the keys move through them.</summary>
    public IReadOnlyList<ButtonFeedback> Shown => shown;

    protected override void Update()
    {
        // Nothing to focus (the drive, with no popup up): nothing to do, nothing laid out.
        if (focus == null && pressedByPointer == null && pressedByKey == null && EnterWithoutFocus == null && !AnyShown()) return;
        Canvas.LayoutAll();
        CollectShown();
        // A page closed under the focus, or a new one opened: keyboard players land on its first button.
        if (focus != null && !shown.Contains(focus)) focus = byKeyboard ? PreferredOrFirst() : null;
        else if (focus == null && byKeyboard) focus = PreferredOrFirst();
        FollowPointer();
        FollowKeys();
        ShowStates();
    }

    static bool AnyShown()
    {
        var live = ButtonFeedback.Live;
        for (int i = 0; i < live.Count; i++)
            if (live[i].IsShown) return true;
        return false;
    }

    void CollectShown()
    {
        shown.Clear();
        // A service page over the screen keeps the keys to its own buttons.
        bool pageOpen = ServiceOverlay.HoldsInput;
        var live = ButtonFeedback.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var b = live[i];
            if (b.IsShown && b.Interactable && (!pageOpen || ServiceOverlay.Owns(b.SceneObject))) shown.Add(b);
        }
        // Reading order: rows from the top, each row from the left.
        shown.Sort((a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    static Vector2 Centre(ButtonFeedback b) => b.Image!.RectTransform.WorldRect.Center;

    ButtonFeedback? PreferredOrFirst()
    {
        foreach (var b in shown) if (b.Preferred) return b;
        return shown.Count > 0 ? shown[0] : null;
    }

    void FollowPointer()
    {
        var at = Input.PointerPosition;
        if (Input.PointerPressed) pressedByPointer = Under(at);
        if (!Input.PointerHeld) pressedByPointer = null;
        if (at == lastPointer) return;
        lastPointer = at;
        var under = Under(at);
        if (under != null)
        {
            focus = under;
            byKeyboard = false;
        }
        else if (!byKeyboard) focus = null;
    }

    ButtonFeedback? Under(Vector2 at)
    {
        var hit = Clicks?.TappedAt(at);
        if (hit == null) return null;
        foreach (var b in shown)
            if (b.SceneObject == hit) return b;
        return null;
    }

    void FollowKeys()
    {
        int step = Controls.MenuStep(SideKeysMoveFocus);
        bool hidden = focus == null || !byKeyboard;
        if (step != 0) Move(step);
        // A press in the frame that first shows the focus would press a button the player has not seen.
        if (Controls.MenuPress && !(step != 0 && hidden)) Press();
        if (keyPressLeft > 0f && (keyPressLeft -= Time.UnscaledDeltaTime) <= 0f) pressedByKey = null;
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons on; the first key only shows where it is.</summary>
    public void Move(int step)
    {
        if (shown.Count == 0) return;
        if (focus == null || !byKeyboard && !shown.Contains(focus))
        {
            focus = PreferredOrFirst();
        }
        else
        {
            int i = shown.IndexOf(focus);
            focus = shown[((i < 0 ? 0 : i + step) % shown.Count + shown.Count) % shown.Count];
        }
        byKeyboard = true;
    }

    /// <summary>Presses the focused button as a tap would; with nothing focused, does what the screen asked for, or shows the focus first.</summary>
    public void Press()
    {
        if (focus == null || !shown.Contains(focus))
        {
            if (EnterWithoutFocus != null) EnterWithoutFocus();
            else Move(0);
            return;
        }
        byKeyboard = true;
        pressedByKey = focus;
        keyPressLeft = KeyPressShown;
        ClickEventManager.CheckGUIClick(focus.SceneObject.Name, focus.SceneObject);
    }

    void ShowStates()
    {
        var pointerOver = pressedByPointer != null ? Under(Input.PointerPosition) : null;
        var live = ButtonFeedback.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var b = live[i];
            b.Highlighted = b == focus;
            b.Pressed = b == pressedByKey || b == pressedByPointer && b == pointerOver;
        }
    }
}
