using System.Collections;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Game.Cameras;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Crane;

/// <summary>
/// The fall detector, on the ground that fallen goods land on. A load that lands here lowers the
/// count of loads on the beds once; after the go button it fails the level with "Goods Wrecked".
/// Also holds the flag that the drive has begun.
/// </summary>
public sealed class CheckGoodsFall : Behaviour
{
    public static CheckGoodsFall? Instance;

    /// <summary>The name a fallen load takes, so that it is counted down only once.</summary>
    public const string FallenName = "GoodsFalled";
    public const float FailDelay = 1f;

    /// <summary>The go button has been pressed and the drive has begun.</summary>
    public bool isTrainStart;

    protected override void Awake() => Instance = this;

    protected override void Start() => Instance = this;

    protected override void OnCollisionEnter(Collision collision)
    {
        // The load is the body's object, not the child whose collider touched the ground.
        var other = collision.Rigidbody?.SceneObject ?? collision.SceneObject;
        if (!other.Name.Contains("Goods")) return;
        if (other.Name == PickObject.LoadName)
        {
            GetGoodsData.CheckCount -= 1;
            other.Name = FallenName;
        }
        if (!LevelEnabler.LFAiled && isTrainStart)
        {
            isTrainStart = false;
            StartCoroutine(GoodsLevelfail());
        }
    }

    /// <summary>The goods-fall failure: camera to the fallen goods, and the result a second later.</summary>
    public IEnumerator GoodsLevelfail()
    {
        GlobalVariables.mCameraMode = e_CAMERA_MODE.GoodsFallDownView;
        var cam = CameraSmoothFollowWithRotation.Instance;
        if (cam.IsAlive()) cam.SetTargetForCameraToFollow();
        GlobalVariables.mGameState = eGAME_STATE.LevelFailed;
        var manager = GamePlayManager.Instance;
        if (manager.IsAlive()) manager.mb_isGoodsFall = true;
        yield return new WaitForSeconds(FailDelay);
        if (GamePlayManager.Instance.IsAlive()) GamePlayManager.Instance.OnLevelFailed();
    }
}
