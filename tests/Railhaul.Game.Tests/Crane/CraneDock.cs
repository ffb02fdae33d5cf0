using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Crane;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;
using Railhaul.Game.Tests.Gameplay;

namespace Railhaul.Game.Tests.Crane;

/// <summary>
/// A small dock on the level fixture, built the way a level builds one: the crane on its rail
/// between "FrontBlocker" and "BackBlocker", loads on a dock apron, a flat bed with its sensor and
/// slot markers beside the rail, the ground with the fall detector, the crane controls, the crane
/// camera and the gameplay camera that hands over to the drive.
/// <para>Plan view: the rail runs along z at x = 0; the apron with the loads is at x = +14 (the
/// machine house turned to heading 270), the bed at x = -14 (heading 90). The boom points along
/// the machine's -z, so at heading 0 the hook hangs 14 m toward -z.</para>
/// <para>Heights: the quay apron stands as high as the bed's deck, and the lowered hook hangs just
/// where a resting load's top is, so raising the boom (2.5° to 9° on a 14 m boom, about 1.6 m)
/// carries a load clear over the loads already on the bed. The bed sensor reaches up past a
/// carried load.</para>
/// </summary>
public sealed class CraneDock
{
    public const float RigZ = 10f, FrontZ = 2f, BackZ = 18f;
    public const float DockX = 14.1f, BedX = -14.1f;
    public const float BoomReach = 14f;
    public const float ApronTop = 1.2f, GroundTop = 0f, DeckTop = 1.2f;
    /// <summary>The line runs straight this far past the bed before it turns.</summary>
    public const float StraightAhead = 200f, CurveRadius = 40f;
    public static readonly float[] LoadZ = [6f, 10f, 14f];
    public static readonly float[] SlotZ = [7f, 10f, 13f];

    public int Loads = 3;
    public int Target = 3;

    public LevelFixture Level = null!;
    public SceneObject Rig = null!;
    public CranePhysics Crane = null!;
    public SceneObject Machine = null!, Hydrolics = null!;
    public PickObject Hook = null!;
    public readonly List<SceneObject> Goods = new();
    public GetGoodsData Sensor = null!;
    public CheckGoodsFall Ground = null!;
    public GoodsController Guide = null!;
    public CraneControlSet Controls = null!;
    public Camera CraneCamera = null!;
    public CameraSmoothFollowWithRotation GameCamera = null!;
    public readonly List<SceneObject> Slots = new(), Hints = new();
    public SceneObject Arrow = null!;
    public readonly TestInput Input = new();

    /// <summary>Loads the level fixture and builds the dock in it; everything has started when this returns.</summary>
    public CraneDock Build()
    {
        Level = new LevelFixture { LegTimes = [900] }.Load();
        Level.Data.TotalTarget = Target;
        Engine.Input.Input.AddSource(Input);
        using (SceneObject.BeginConstruction())
        {
            Ground = StaticBox("Ground", new Vector3(0f, GroundTop - 0.25f, RigZ + 150f), new Vector3(600f, 0.5f, 600f)).AddComponent<CheckGoodsFall>();
            StaticBox("DockApron", new Vector3(DockX, (ApronTop + GroundTop) / 2f, RigZ), new Vector3(8f, ApronTop - GroundTop, 24f));
            new SceneObject("FrontBlocker").Transform.Position = new Vector3(0f, 0f, FrontZ);
            new SceneObject("BackBlocker").Transform.Position = new Vector3(0f, 0f, BackZ);
            for (int i = 0; i < Loads; i++) Goods.Add(Load(new Vector3(DockX, ApronTop + 0.5f, LoadZ[i % LoadZ.Length])));
            Arrow = new SceneObject("Arrow");
            Guide = new SceneObject("GoodsController").AddComponent<GoodsController>();
            Controls = CraneControls.Build();
            CraneCamera = CraneCameraRig.Build(new Vector3(-40f, 30f, 40f), Quaternion.Identity);
            BuildGameCamera();
        }
        BuildTrain();
        Rig = SceneObject.Instantiate(CraneTemplate, new Vector3(0f, 0f, RigZ), Quaternion.Identity);
        Crane = Rig.GetComponent<CranePhysics>()!;
        Machine = Rig.Transform.FindDeep("Machine")!.SceneObject;
        Hydrolics = Rig.Transform.FindDeep("Hydrolics")!.SceneObject;
        Hook = Rig.GetComponentInChildren<PickObject>()!;
        GameLoop.Frame(1f / 60f);
        return this;
    }

    /// <summary>
    /// The crane as a level's template builds it: the rig root carries <see cref="CranePhysics"/>;
    /// "Machine" turns; "Hydrolics" is the boom joint whose local x angle is driven; the hook at the
    /// boom's end is scaled 100 (the hang offset and the jaw travel are in its units), carries the
    /// trigger and <see cref="PickObject"/> with its two jaws; the rope hangs from the boom's end;
    /// "CraneView" and the camera path ride on the root.
    /// </summary>
    public static readonly Template CraneTemplate = new("MyCrane", root =>
    {
        var rig = root.AddComponent<CranePhysics>();
        var machine = new SceneObject("Machine", root.Transform);
        machine.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var joint = new SceneObject("Hydrolics", machine.Transform);
        joint.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var boomEnd = new Vector3(0f, 0f, -BoomReach);

        var rope = new SceneObject("Rope", joint.Transform);
        rope.Transform.LocalPosition = boomEnd;
        var hookObject = new SceneObject("Hook", joint.Transform);
        hookObject.Transform.LocalPosition = boomEnd + new Vector3(0f, -1.97f, 0f);
        hookObject.Transform.LocalScale = new Vector3(100f);
        var trigger = hookObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.012f);
        var left = new SceneObject("LeftMag", hookObject.Transform);
        var right = new SceneObject("RightMag", hookObject.Transform);
        var hook = hookObject.AddComponent<PickObject>();
        hookObject.AddComponent<DropMarker>();
        hook.Rope = rope;
        hook.LeftMag = left;
        hook.RightMag = right;

        var view = new SceneObject("CraneView", root.Transform);
        view.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Vector3[] path = [new(-40f, 30f, 30f), new(-25f, 18f, -5f), new(-8f, 11f, -14f), new(0f, 9f, -16f)];
        for (int i = 0; i < path.Length; i++)
        {
            var p = new SceneObject("CamPoint" + (i + 1), root.Transform);
            p.Transform.LocalPosition = path[i];
            rig.CamPoints.Add(p.Transform);
        }
        rig.MachineBase = machine;
        rig.Hydrolics = joint;
    });

    /// <summary>A load: the hook's collider, body and looks on "Goods_Item1"; the tagged, solid collider on its first child.</summary>
    public static SceneObject Load(Vector3 position, string name = PickObject.LoadName)
    {
        var load = new SceneObject(name);
        load.Transform.Position = position;
        var body = load.AddComponent<Rigidbody>();
        body.Mass = 400f;
        load.AddComponent<BoxCollider>().Size = Vector3.One;
        var r = load.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One);
        load.AddComponent<Goods>();
        var tagged = new SceneObject("Crate", load.Transform) { Tag = GoodsTags.Uncounted };
        tagged.AddComponent<BoxCollider>().Size = Vector3.One;
        return load;
    }

    public RailTrain Train = null!;
    public SceneObject BedCar = null!;

    /// <summary>
    /// The level's train: one flat car on a line along z at x = -14, which runs straight on for
    /// 200 m and then turns right on a 40 m radius. Its deck, its bed sensor and its slot markers
    /// are the car's own, so delivered loads ride with it.
    /// </summary>
    void BuildTrain()
    {
        SceneObject.Destroy(Level.Manager._CurrentTrainObject);
        var line = new TrackBuilder(null, new Vector3(BedX, 0f, RigZ - 40f));
        line.Straight(40f + StraightAhead).Arc(CurveRadius, 90f).Straight(300f);

        using var scope = SceneObject.BeginConstruction();
        var root = new SceneObject("FixtureTrain(Clone)");
        root.Transform.Position = new Vector3(BedX, 0f, RigZ);
        Train = root.AddComponent<RailTrain>();
        var movement = root.AddComponent<TrainMovementScript>();
        BedCar = new SceneObject("Bed car", root.Transform);
        var car = BedCar.AddComponent<RailCar>();
        car.Length = 12f;
        car.BogieSpacing = 8f;
        var body = BedCar.AddComponent<Rigidbody>();
        body.Mass = 8000f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var deck = BedCar.AddComponent<BoxCollider>();
        deck.Size = new Vector3(2.6f, 0.4f, 11.8f);
        deck.Center = new Vector3(0f, DeckTop - 0.2f, 0f);
        for (int w = 0; w < 2; w++)
        {
            var wheel = new SceneObject("Wheel" + w, BedCar.Transform);
            wheel.Transform.LocalPosition = new Vector3(0f, 0.45f, w == 0 ? 4f : -4f);
            wheel.AddComponent<RailWheel>().Radius = 0.45f;
            var wheelBody = wheel.AddComponent<Rigidbody>();
            wheelBody.Mass = 200f;
            wheelBody.MaxAngularVelocity = 100f; // rolls up to 45 m/s
        }

        var sensorObject = new SceneObject("BedSensor", BedCar.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(0f, DeckTop + 1.75f, 0f);
        var sensor = sensorObject.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(2.5f, 3.5f, 10f);
        Sensor = sensorObject.AddComponent<GetGoodsData>();
        foreach (float z in SlotZ)
        {
            var slot = new SceneObject("Slot", BedCar.Transform);
            slot.Transform.LocalPosition = new Vector3(0f, DeckTop + 0.02f, z - RigZ);
            Slots.Add(slot);
            var hint = new SceneObject("Hint", BedCar.Transform);
            hint.Transform.LocalPosition = new Vector3(0f, DeckTop + 0.5f, z - RigZ);
            Hints.Add(hint);
        }
        movement.Containers.AddRange(Slots);
        movement.Hints.AddRange(Hints);
        Level.Manager._CurrentTrainObject = root;
    }

    void BuildGameCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        cam.Enabled = false;
        GameCamera = o.AddComponent<CameraSmoothFollowWithRotation>();
        GameCamera.MainCamera = cam;
        GameCamera.CraneCamera = CraneCamera;
        GameCamera.GoButton = Controls.Go.SceneObject;
        GameCamera.CraneUi = Controls.CraneUi;
        GameCamera.TrainGamePlayUi = SceneObject.Find("GamePlayUICanvas");
        GameCamera.DisableMesh = true;
    }

    static SceneObject StaticBox(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    // ------------------------------------------------ working the crane as a player does

    public float Heading => Machine.Transform.EulerAngles.Y;
    public Vector3 HookPosition => Hook.Transform.Position;

    /// <summary>Holds the turn key the short way round until the machine house faces <paramref name="heading"/>.</summary>
    public void TurnTo(float heading)
    {
        for (int guard = 0; guard < 600; guard++)
        {
            float d = Mathf.DeltaAngle(Heading, heading);
            if (MathF.Abs(d) < 1.2f) break;
            var key = d > 0 ? Key.Right : Key.Left;
            Input.Hold(key);
            GameLoop.Frame(1f / 60f);
            Input.Release(key);
        }
        GameLoop.Frame(1f / 60f);
    }

    /// <summary>Holds "Up" (toward the front blocker) or "Down" until the rig stands at world z <paramref name="z"/>.</summary>
    public void TravelTo(float z)
    {
        for (int guard = 0; guard < 600; guard++)
        {
            float d = z - Rig.Transform.Position.Z;
            if (MathF.Abs(d) < 0.1f) break;
            var key = d < 0 ? Key.Up : Key.Down;
            Input.Hold(key);
            GameLoop.Frame(1f / 60f);
            Input.Release(key);
        }
        GameLoop.Frame(1f / 60f);
    }

    /// <summary>Taps a desktop key for one frame, then lets a frame pass.</summary>
    public void Tap(Key key)
    {
        Input.Hold(key);
        GameLoop.Frame(1f / 60f);
        Input.Release(key);
        GameLoop.Frame(1f / 60f);
    }

    /// <summary>Lets the hook settle over what is below it (a few physics steps).</summary>
    public void Settle(float seconds = 0.2f) => GameLoop.RunSeconds(seconds);

    /// <summary>Picks up the load at apron slot <paramref name="index"/> and carries it over the bed at slot <paramref name="slot"/>.</summary>
    public void CarryToBed(int index, int slot)
    {
        TurnTo(270f);
        TravelTo(LoadZ[index]);
        Settle();
        Tap(CraneKeys.LiftKey);
        Settle(0.4f);
        TurnTo(90f);
        TravelTo(SlotZ[slot]);
        Settle();
    }

    /// <summary>Carries the load at apron slot <paramref name="index"/> to the bed and lets it go there.</summary>
    public void Deliver(int index, int slot)
    {
        CarryToBed(index, slot);
        Tap(CraneKeys.DropKey);
    }

    /// <summary>A mouse click (finger 0 down for a frame, then up) in the middle of a UI button.</summary>
    public void Click(Button button)
    {
        Input.Down(0, button.SceneObject.RectTransform!.WorldRect.Center);
        GameLoop.Frame(1f / 60f);
        Input.Up(0);
        GameLoop.Frame(1f / 60f);
    }

    /// <summary>Screen point of a 3D control, as its camera sees it.</summary>
    public Vector2 ScreenPointOf(SceneObject control)
    {
        var p = Controls.ArrowsCamera.WorldToScreenPoint(control.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public static bool Shown(SceneObject o) => o.ActiveInHierarchy;
}

/// <summary>Fingers and keys held by a test, frame after frame, until let go.</summary>
public sealed class TestInput : IInputSource
{
    readonly Dictionary<int, Vector2> fingers = new();
    readonly HashSet<Key> keys = new();

    public void Down(int finger, Vector2 position) => fingers[finger] = position;
    public void Up(int finger) => fingers.Remove(finger);
    public void Hold(Key key) => keys.Add(key);
    public void Release(Key key) => keys.Remove(key);
    public void ReleaseAll() { fingers.Clear(); keys.Clear(); }

    public void Sample(InputFrame frame)
    {
        foreach (var (id, p) in fingers) frame.SetFinger(id, p);
        foreach (var k in keys) frame.HoldKey(k);
    }
}
