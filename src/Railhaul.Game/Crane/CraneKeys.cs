using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.UI;

namespace Railhaul.Game.Crane;

/// <summary>
/// Desktop keys for the crane's buttons: E lifts, Q drops, Enter is the go button. Each presses
/// the on-screen button itself, so a key does only what a click on that button could do now.
/// </summary>
public sealed class CraneKeys : Behaviour
{
    public const Key LiftKey = Key.E;
    public const Key DropKey = Key.Q;
    public const Key GoKey = Key.Enter;

    Canvas? canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        if (canvas == null || !canvas.Enabled) return;
        if (Input.GetKeyDown(LiftKey)) Press(CraneControls.LiftName);
        if (Input.GetKeyDown(DropKey)) Press(CraneControls.DropName);
        if (Input.GetKeyDown(GoKey)) Press(CraneControls.GoName);
    }

    void Press(string name)
    {
        var button = Transform.FindDeep(name)?.SceneObject.GetComponent<Button>();
        if (button != null && button.SceneObject.ActiveInHierarchy) button.Click();
    }
}
