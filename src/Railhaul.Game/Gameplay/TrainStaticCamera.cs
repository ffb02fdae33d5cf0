using Railhaul.Engine.Core;

namespace Railhaul.Game.Gameplay;

/// <summary>On a fixed-camera entry trigger: where the camera stands for the stretch (none: the cab view).</summary>
public sealed class TrainStaticCamera : Behaviour
{
    public Transform? _staticCameraTransform;
}
