using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// While a popup is up (paused, the exit question, the end of the level, the share and rate
/// prompts), the controls of the phase beneath it are not drawn, so nothing under a popup can be
/// seen, clicked or pressed by its key. What this hid it puts back when the popup has gone; what
/// was hidden already it leaves alone.
/// </summary>
public sealed class PopupCover : Behaviour
{
    /// <summary>The canvases of the phases' controls: the crane's and the driving HUD.</summary>
    public List<Canvas> Covered = new();

    readonly HashSet<Canvas> hidden = new();

    /// <summary>The states in which a popup is up.</summary>
    public static bool PopupUp(eGAME_STATE state) => state is eGAME_STATE.Pause or eGAME_STATE.ExitPopUp or
        eGAME_STATE.LevelFailed or eGAME_STATE.LevelComplete or eGAME_STATE.Share or eGAME_STATE.Rate;

    protected override void LateUpdate()
    {
        bool up = PopupUp(GlobalVariables.mGameState);
        foreach (var canvas in Covered)
        {
            if (canvas == null || canvas.IsDestroyed) continue;
            if (up && canvas.Enabled)
            {
                canvas.Enabled = false;
                hidden.Add(canvas);
            }
            else if (!up && hidden.Remove(canvas)) canvas.Enabled = true;
        }
    }
}
