using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Screens;

/// <summary>A level button's face: bright in its world's colours while open, grey while locked.</summary>
public sealed class LevelButtonLook : Behaviour
{
    public MeshRenderer? Face;
    public Material? Open, Locked;

    public void Show(bool locked)
    {
        if (Face != null) Face.SharedMaterial = locked ? Locked : Open;
    }
}
