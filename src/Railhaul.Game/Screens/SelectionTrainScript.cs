using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Game.Screens;

/// <summary>One garage train: its number, the turntable angle that belongs to it and its camera point, as they stood when the garage opened.</summary>
public sealed class SelectionTrainScript : Behaviour
{
    public Quaternion _startRotation = Quaternion.Identity;
    /// <summary>Where the front-view camera point stood (locally) when the garage opened.</summary>
    public Vector3 _startPos;
    public int mi_TrainId = 1;
    /// <summary>The turntable's yaw, in degrees, that lines the table up with this train's bay.</summary>
    public float mf_AngleForTrain;
    /// <summary>A camera point in front of the train.</summary>
    public Transform? TrainFrontViewCameraPos;
    public Transform? TrainEngineTarget;

    protected override void Awake()
    {
        _startRotation = Transform.Rotation;
        if (TrainFrontViewCameraPos != null) _startPos = TrainFrontViewCameraPos.LocalPosition;
    }
}
