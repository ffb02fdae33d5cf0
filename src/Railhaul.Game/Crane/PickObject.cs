using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.Tweening;
using Railhaul.Game.Cameras;
using Railhaul.Game.Gameplay;
using Railhaul.Game.Sound;
using Railhaul.Game.State;

namespace Railhaul.Game.Crane;

/// <summary>
/// The crane's hook: grips the load hanging in its trigger with the magnet jaws, carries it and
/// lets it go. A load let go over a bed sensor is a delivery; anywhere else it simply falls.
/// </summary>
public sealed class PickObject : Behaviour
{
    public static PickObject? Instance;

    /// <summary>Every load bears this name; the hook takes nothing else.</summary>
    public const string LoadName = "Goods_Item1";
    /// <summary>Where a gripped load hangs, in the hook's own space.</summary>
    public static readonly Vector3 HangOffset = new(0f, -0.0044f, 0f);
    public const float JawClosedX = 0.0009f;
    public const float JawTime = 0.5f;
    public const float ShowGoDelay = 2f;
    public const float CheckDelay = 5f;

    /// <summary>A load hangs on the hook.</summary>
    public bool Islifted;
    /// <summary>The load in the hook's trigger: the one a lift would take.</summary>
    public SceneObject? Dummy_obj;
    /// <summary>The rope model, turned every frame to point at the hook.</summary>
    public SceneObject? Rope;
    public SceneObject? Lift_Btn, Drop_Btn;
    public SceneObject? LeftMag, RightMag;
    public bool IsLiftHelpTriggered;


    protected override void Awake()
    {
        Lift_Btn = SceneObject.Find("Lift");
        Drop_Btn = SceneObject.Find("Drop");
    }

    protected override void Start()
    {
        Instance = this;
        Lift_Btn?.SetActive(false);
        Drop_Btn?.SetActive(false);
        Islifted = false;
    }

    protected override void Update()
    {
        if (Rope != null) Rope.Transform.LookAt(Transform.Position);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Name != LoadName) return;
        Dummy_obj = other.SceneObject;
        Lift_Btn?.SetActive(!Islifted);
        PickAnim();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Name != LoadName) return;
        Lift_Btn?.SetActive(false);
        Dummy_obj = null;
        DropAnim();
    }

    /// <summary>Grips the load under the hook. Does nothing while carrying or with nothing under it.</summary>
    public void Liftobject()
    {
        if (Islifted) return;
        var load = Dummy_obj;
        // The lift button only shows with a load under the hook; a key or a stale call finds none.
        if (!load.IsAlive() || load.Name != LoadName) return;

        LevelEnabler.inTrainBool = false;
        if (SoundController.Instance.IsAlive()) SoundController.Instance.HockLock();
        Islifted = true;
        Drop_Btn?.SetActive(true);
        Lift_Btn?.SetActive(false);
        if (CranePhysics.Instance.IsAlive()) CranePhysics.Instance.JointPosUp();

        load.Transform.SetParent(Transform, true);
        var body = load.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        load.Transform.LocalPosition = HangOffset;

        // The crane lesson waits for this lift in its step 2; forward comes next.
        var tutorial = CraneInstruction.Instance;
        if (tutorial.IsAlive()) tutorial.Lifted();
    }

    /// <summary>Lets the carried load go: a delivery over a bed, otherwise it falls where it is.</summary>
    public void Dropobject()
    {
        if (!Islifted) return;
        if (SoundController.Instance.IsAlive()) SoundController.Instance.HockUnLock();
        Islifted = false;
        Drop_Btn?.SetActive(false);
        Lift_Btn?.SetActive(true);
        if (CranePhysics.Instance.IsAlive()) CranePhysics.Instance.JointPosDown();

        var load = Transform.Find(LoadName)?.SceneObject;
        if (load == null) return;
        var body = load.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;

        if (!LevelEnabler.inTrainBool)
        {
            load.Transform.SetParent(null, true);
            return;
        }

        // Delivered. The hook's own collider goes, so the hook no longer offers the load for a
        // lift; the load keeps its tagged collider and its looks, and settles into a slot of the
        // bed, held there: accepted at the deck's very edge, it must not tip off afterwards.
        var hookCollider = load.GetComponent<BoxCollider>();
        if (hookCollider != null) hookCollider.Enabled = false;
        if (load.Transform.ChildCount > 0)
        {
            var tagged = load.Transform.GetChild(0).SceneObject;
            if (tagged.Tag == GoodsTags.Counted) tagged.Tag = GoodsTags.Delivered;
        }
        if (!SettleInSlot(load, body)) load.Transform.SetParent(null, true);
        Dummy_obj = null;
        Lift_Btn?.SetActive(false);

        var tutorial = CraneInstruction.Instance;
        if (tutorial.IsAlive()) tutorial.Delivered();

        if (GoodsController.Instance.IsAlive())
        {
            GoodsController.Instance.DisableBoxs();
            GoodsController.Instance.EnableBoxs();
        }
        Invoke(nameof(ShowGoBtn), ShowGoDelay);
    }

    /// <summary>How long a delivered load takes to glide into its slot.</summary>
    public const float SettleTime = 0.3f;

    /// <summary>The load settled in each slot of the train, by slot number.</summary>
    readonly Dictionary<int, SceneObject> settled = new();

    /// <summary>
    /// Puts a delivered load into a free slot of the bed it was let go over: the one the guide
    /// lights when that is on this bed, else the nearest. It glides there, square with the bed, and
    /// is held by the bed from then on (it rides with it, and tumbles with it in a crash).
    /// </summary>
    bool SettleInSlot(SceneObject load, Rigidbody? body)
    {
        var train = TrainMovementScript.Instance;
        if (!train.IsAlive()) return false;
        int slot = SlotFor(load.Transform.Position, train);
        if (slot < 0) return false;
        var mark = train.Hints[slot]!.Transform;
        var bed = mark.Parent;
        // The load stands on the bed's deck, the top of the bed's own collider, over the slot's mark.
        var deck = bed?.SceneObject.GetComponent<BoxCollider>();
        var size = load.GetComponent<BoxCollider>()?.Size;
        if (bed == null || deck == null || size == null) return false;
        float halfHeight = size.Value.Y * load.Transform.LossyScale.Y / bed.LossyScale.Y * 0.5f;
        var toPosition = new Vector3(mark.LocalPosition.X, deck.Center.Y + deck.Size.Y * 0.5f + halfHeight, mark.LocalPosition.Z);

        settled[slot] = load;
        if (body != null) body.IsKinematic = true;
        load.Transform.SetParent(bed, worldPositionStays: true);
        var fromPosition = load.Transform.LocalPosition;
        var fromRotation = load.Transform.LocalRotation;
        // Square with the bed: the nearest quarter turn of the way it hung.
        float yaw = MathF.Round(load.Transform.LocalEulerAngles.Y / 90f) * 90f;
        var toRotation = Rotation.Euler(0f, yaw, 0f);
        Tween.Value(load, 0f, 1f, SettleTime, t =>
        {
            load.Transform.LocalPosition = Vector3.Lerp(fromPosition, toPosition, t);
            load.Transform.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, t);
        }).Ease(Ease.OutQuad);
        return true;
    }

    /// <summary>The slot a load let go at <paramref name="at"/> goes to, or −1 when every slot is taken.</summary>
    int SlotFor(Vector3 at, TrainMovementScript train)
    {
        var slots = train.Hints;
        int nearest = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < slots.Count; i++)
        {
            if (settled.ContainsKey(i) || slots[i] == null) continue;
            float d = Vector3.DistanceSquared(at, slots[i]!.Transform.Position);
            if (d < best) { best = d; nearest = i; }
        }
        if (nearest < 0) return -1;
        var bed = slots[nearest]!.Transform.Parent;
        for (int i = 0; i < slots.Count; i++)
        {
            if (settled.ContainsKey(i) || slots[i] == null) continue;
            // The first free slot in loading order is the one the guide lights.
            return slots[i]!.Transform.Parent == bed ? i : nearest;
        }
        return nearest;
    }

    /// <summary>The mark of the first free slot in loading order (the one the guide lights), or null when the train is full.</summary>
    public Transform? NextSlot()
    {
        var train = TrainMovementScript.Instance;
        if (!train.IsAlive()) return null;
        for (int i = 0; i < train.Hints.Count; i++)
            if (!settled.ContainsKey(i) && train.Hints[i] != null) return train.Hints[i]!.Transform;
        return null;
    }

    /// <summary>Slots a delivered load is settled in.</summary>
    public IReadOnlyCollection<int> SettledSlots => settled.Keys;

    /// <summary>Shows the go button once every load the level asks for has been counted.</summary>
    public void ShowGoBtn()
    {
        var level = LevelData.Instance;
        if (!level.IsAlive() || level.TotalTarget != level.NumberOfGoods) return;
        if (GoodsController.Instance.IsAlive())
            GoodsController.Instance.StartCoroutine(GoodsController.Instance.CheckGoods());
        var cam = CameraSmoothFollowWithRotation.Instance;
        if (cam.IsAlive())
        {
            cam.GoButton?.SetActive(true);
            cam.CraneUi?.SetActive(false);
        }
        Invoke(nameof(CheckDroppedObjects), CheckDelay);
    }

    /// <summary>Fails the level if fewer loads lie on the beds than it asks for, go pressed or not.</summary>
    public void CheckDroppedObjects()
    {
        var level = LevelData.Instance;
        if (level.IsAlive() && GetGoodsData.CheckCount >= level.TotalTarget) return;
        var detector = CheckGoodsFall.Instance;
        if (detector.IsAlive()) detector.StartCoroutine(detector.GoodsLevelfail());
    }

    /// <summary>Closes the magnet jaws.</summary>
    public void PickAnim() => MoveJaws(closed: true);

    /// <summary>Opens the magnet jaws.</summary>
    public void DropAnim() => MoveJaws(closed: false);

    // Asked for on every physics step while a load is in the trigger; a repeated request leaves
    // the running move alone, so the jaws close once and stay closed.
    void MoveJaws(bool closed)
    {
        float x = closed ? JawClosedX : 0f;
        if (LeftMag != null) Tween.MoveLocal(LeftMag, Axis.X, x, JawTime).Ease(Ease.Linear);
        if (RightMag != null) Tween.MoveLocal(RightMag, Axis.X, -x, JawTime).Ease(Ease.Linear);
    }

    internal static void SetBoxCollider(SceneObject? control, bool enabled)
    {
        var c = control?.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = enabled;
    }
}
