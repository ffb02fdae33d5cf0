using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;
using Railhaul.Game.Settings;

namespace Railhaul.Game.Crane;

/// <summary>
/// Keys and pad buttons for the crane's buttons: lift, drop, go and reset (E, Q, Enter and R
/// unless the player chose others). Each presses the on-screen button itself, so a key does only
/// what a click on that button could do now.
/// </summary>
public sealed class CraneKeys : Behaviour
{
    /// <summary>The buttons the actions press, by the button's name.</summary>
    public static readonly (GameAction Action, string Button)[] Buttons =
    [
        (GameAction.Lift, CraneControls.LiftName),
        (GameAction.Drop, CraneControls.DropName),
        (GameAction.Go, CraneControls.GoName),
        (GameAction.Reset, CraneControls.ResetName),
    ];

    /// <summary>The first key of each button now (the player may have chosen others).</summary>
    public static Key LiftKey => GameSettings.Bindings.First(GameAction.Lift);
    public static Key DropKey => GameSettings.Bindings.First(GameAction.Drop);
    public static Key GoKey => GameSettings.Bindings.First(GameAction.Go);

    Canvas? canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        if (canvas == null || !canvas.Enabled) return;
        // Paused: the keys are for the popup.
        if (Time.TimeScale == 0f) return;
        foreach (var (action, button) in Buttons)
            if (Controls.Pressed(action)) Press(button);
    }

    void Press(string name)
    {
        var button = Transform.FindDeep(name)?.SceneObject.GetComponent<Button>();
        if (button != null && button.SceneObject.ActiveInHierarchy) button.Click();
    }
}
