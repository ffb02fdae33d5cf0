using Railhaul.Engine.Input;

namespace Railhaul.Game.Settings;

/// <summary>One control on a pad: a button, or a stick or trigger pushed one way (<see cref="Direction"/> ±1).</summary>
public readonly record struct PadControl(PadButton Button, PadAxis Axis, int Direction)
{
    /// <summary>An axis pushed this far counts as a held button.</summary>
    public const float HeldAt = 0.5f;

    public static PadControl Press(PadButton button) => new(button, default, 0);
    public static PadControl Push(PadAxis axis, int direction = 1) => new(PadButton.None, axis, Math.Sign(direction));

    public bool IsAxis => Direction != 0;

    /// <summary>How far it is pushed this frame, 0..1 (a button is 0 or 1).</summary>
    public float Amount => IsAxis ? MathF.Max(0f, Input.GetPadAxis(Axis) * Direction) : Input.GetPadButton(Button) ? 1f : 0f;

    public bool Held => IsAxis ? Amount >= HeldAt : Input.GetPadButton(Button);

    public bool Pressed => IsAxis ? Input.GetPadAxisPushed(Axis, Direction * HeldAt) : Input.GetPadButtonDown(Button);

    public string Name => IsAxis ? KeyNames.Of(Axis, Direction) : KeyNames.Of(Button);
}

/// <summary>
/// The pad's layout, the same for every player: the left stick and the triggers drive, the face
/// buttons sound the horn and work the camera and lights, the bumpers throw the switches, Start
/// pauses; at the crane the sticks run and turn it. In menus the d-pad moves, A presses and B
/// goes back (the back key).
/// </summary>
public static class PadLayout
{
    static readonly PadControl LeftUp = PadControl.Push(PadAxis.LeftY, 1), LeftDown = PadControl.Push(PadAxis.LeftY, -1);
    static readonly PadControl LeftLeft = PadControl.Push(PadAxis.LeftX, -1), LeftRight = PadControl.Push(PadAxis.LeftX, 1);
    static readonly PadControl RightLeft = PadControl.Push(PadAxis.RightX, -1), RightRight = PadControl.Push(PadAxis.RightX, 1);
    static PadControl Press(PadButton b) => PadControl.Press(b);

    static readonly Dictionary<GameAction, PadControl[]> byAction = new()
    {
        [GameAction.ThrottleUp] = [PadControl.Push(PadAxis.RightTrigger), LeftUp],
        [GameAction.ThrottleDown] = [LeftDown],
        [GameAction.Brake] = [PadControl.Push(PadAxis.LeftTrigger)],
        [GameAction.Horn] = [Press(PadButton.A)],
        [GameAction.SwitchLeft] = [Press(PadButton.LeftBumper), Press(PadButton.DPadLeft)],
        [GameAction.SwitchRight] = [Press(PadButton.RightBumper), Press(PadButton.DPadRight)],
        [GameAction.Camera] = [Press(PadButton.Y)],
        [GameAction.Lights] = [Press(PadButton.X)],
        [GameAction.Pause] = [Press(PadButton.Start)],
        [GameAction.ZoomIn] = [Press(PadButton.DPadUp)],
        [GameAction.ZoomOut] = [Press(PadButton.DPadDown)],
        [GameAction.CraneForward] = [LeftUp, Press(PadButton.DPadUp)],
        [GameAction.CraneBack] = [LeftDown, Press(PadButton.DPadDown)],
        [GameAction.CraneLeft] = [RightLeft, LeftLeft, Press(PadButton.DPadLeft)],
        [GameAction.CraneRight] = [RightRight, LeftRight, Press(PadButton.DPadRight)],
        [GameAction.Lift] = [Press(PadButton.A)],
        [GameAction.Drop] = [Press(PadButton.X)],
        [GameAction.Go] = [Press(PadButton.Y)],
        [GameAction.Reset] = [Press(PadButton.Back)],
    };

    // By action number, so the controls asked about every frame are found without a lookup.
    static readonly PadControl[][] layout = GameActions.All.Select(a => byAction.TryGetValue(a, out var c) ? c : []).ToArray();

    /// <summary>The pad controls of an action, the one hints name first.</summary>
    public static ReadOnlySpan<PadControl> Of(GameAction action) => layout[(int)action];

    /// <summary>Menus: moving the focus, pressing the focused button.</summary>
    public static readonly PadControl[] MenuNext = [Press(PadButton.DPadDown), Press(PadButton.DPadRight), LeftDown, LeftRight];
    public static readonly PadControl[] MenuPrevious = [Press(PadButton.DPadUp), Press(PadButton.DPadLeft), LeftUp, LeftLeft];
    public static readonly PadControl MenuPress = Press(PadButton.A);
}
