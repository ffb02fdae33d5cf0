namespace Railhaul.Game.Settings;

/// <summary>What the player can do from the keyboard or a pad; each works an on-screen control.</summary>
public enum GameAction
{
    ThrottleUp, ThrottleDown, Brake, Horn, SwitchLeft, SwitchRight, Camera, Lights, Pause, ZoomIn, ZoomOut,
    CraneForward, CraneBack, CraneLeft, CraneRight, Lift, Drop, Go, Reset,
}

/// <summary>When an action works: a key may do one thing while driving and another at the crane.</summary>
public enum ActionPhase { Driving, Crane, Both }

public static class GameActions
{
    public static IReadOnlyList<GameAction> All { get; } = Enum.GetValues<GameAction>();

    public static IReadOnlyList<GameAction> Driving { get; } = All.Where(a => PhaseOf(a) != ActionPhase.Crane).ToArray();
    public static IReadOnlyList<GameAction> Crane { get; } = All.Where(a => PhaseOf(a) == ActionPhase.Crane).ToArray();

    public static ActionPhase PhaseOf(GameAction action) => action switch
    {
        GameAction.Pause => ActionPhase.Both,
        >= GameAction.CraneForward => ActionPhase.Crane,
        _ => ActionPhase.Driving,
    };

    /// <summary>Two actions that can be wanted at the same moment must not share a key.</summary>
    public static bool CanClash(GameAction a, GameAction b)
    {
        var pa = PhaseOf(a);
        var pb = PhaseOf(b);
        return pa == pb || pa == ActionPhase.Both || pb == ActionPhase.Both;
    }

    /// <summary>The action's name on the controls page and in notes.</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.ThrottleUp => "Throttle up",
        GameAction.ThrottleDown => "Throttle down",
        GameAction.Brake => "Brake",
        GameAction.Horn => "Horn",
        GameAction.SwitchLeft => "Switch left",
        GameAction.SwitchRight => "Switch right",
        GameAction.Camera => "Camera view",
        GameAction.Lights => "Head lights",
        GameAction.Pause => "Pause",
        GameAction.ZoomIn => "Zoom in",
        GameAction.ZoomOut => "Zoom out",
        GameAction.CraneForward => "Crane forward",
        GameAction.CraneBack => "Crane back",
        GameAction.CraneLeft => "Turn left",
        GameAction.CraneRight => "Turn right",
        GameAction.Lift => "Lift",
        GameAction.Drop => "Drop",
        GameAction.Go => "Go!",
        GameAction.Reset => "Reset the loads",
        _ => action.ToString(),
    };
}
