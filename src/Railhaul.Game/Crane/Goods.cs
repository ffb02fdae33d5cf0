using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Cameras;
using Railhaul.Game.Gameplay;

namespace Railhaul.Game.Crane;

/// <summary>
/// On the level's goods: handles the crane's reset request (the level restarts once, however many
/// goods there are) and hides the object once the drive has begun, unless the level's camera says
/// to keep goods in view.
/// </summary>
public sealed class Goods : Behaviour
{
    /// <summary>A reset has been asked for and not yet handled.</summary>
    public static bool PosRest;

    public bool Resetdone;
    public Vector3 OrginalPos;
    public Quaternion OriginalRot;

    protected override void Start()
    {
        OrginalPos = Transform.Position;
        OriginalRot = Transform.Rotation;
    }

    protected override void Update()
    {
        var detector = CheckGoodsFall.Instance;
        var cam = CameraSmoothFollowWithRotation.Instance;
        if (detector.IsAlive() && detector.isTrainStart && cam.IsAlive() && !cam.DisableMesh)
        {
            var mesh = GetComponent<MeshRenderer>();
            if (mesh != null) mesh.Enabled = false;
        }
        if (PosRest && !Resetdone) ResetPostion();
    }

    /// <summary>Takes the reset request (so no other goods object sees it) and restarts the level.</summary>
    public void ResetPostion()
    {
        Resetdone = true;
        PosRest = false;
        if (GamePlayManager.Instance.IsAlive()) GamePlayManager.Instance.OnRetryClick();
    }

    public void changestate()
    {
        Resetdone = false;
        PosRest = false;
    }
}
