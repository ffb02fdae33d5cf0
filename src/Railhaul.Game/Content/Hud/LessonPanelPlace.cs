using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// Puts the lesson panel where it hides nothing the lesson is about: at the top edge while the
/// crane loads (the train and its beds fill the middle of that view), between the HUD's top row
/// and its driver's controls during the drive.
/// </summary>
public sealed class LessonPanelPlace : Behaviour
{
    public Vector2 Loading, Driving;

    // Once driven, the level never goes back to loading (a pause in between is still the loading phase).
    bool driving;

    protected override void LateUpdate()
    {
        if (SceneObject.RectTransform is not { } rt) return;
        driving |= GlobalVariables.mGameState is eGAME_STATE.GamePlay or eGAME_STATE.Instruction;
        var at = driving ? Driving : Loading;
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
    }
}
