namespace Railhaul.Game.Tutorial;

/// <summary>
/// What shows the first level's driving lessons (the instruction panel and its pointing hand).
/// The level manager finds it in the scene; a scene without one plays level 1 like any other
/// level, so a player is never held by lessons nobody can see.
/// </summary>
public interface IInstructionDisplay
{
    /// <summary>Shows the step now in <c>GlobalVariables.mInsState</c>.</summary>
    void ChangeInstructionState();
}
