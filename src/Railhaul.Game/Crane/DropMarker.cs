using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Crane;

/// <summary>
/// Where the hook is, seen from any camera: a ring on whatever lies straight below the hook (or
/// below the load it carries) and a thin line down to it. The ring is green while a drop now
/// would put the load in a free slot of a bed, and a plain shadow's grey elsewhere (also while a
/// lesson holds the drop button back). Shown only while the crane is being worked.
/// </summary>
public sealed class DropMarker : Behaviour
{
    /// <summary>The ring's radius around an empty hook; a carried load's is its own half width and a little.</summary>
    public const float EmptyRadius = 0.55f;
    const float RingWidth = 0.22f;
    const float Lift = 0.03f;
    const float LineWidth = 0.035f;
    const float Reach = 60f;

    public static readonly Color FreeSlot = new(0.25f, 1f, 0.35f, 0.9f);
    public static readonly Color Elsewhere = new(0.05f, 0.07f, 0.1f, 0.7f);

    PickObject? hook;
    Engine.UI.Canvas? controls;
    SceneObject? ring, fill, line;
    MeshRenderer? ringLook, fillLook, lineLook;
    Material? greenRing, greyRing, greenFill, greyFill;

    /// <summary>Where the ring lies now (null while hidden), and whether it is green.</summary>
    public Vector3? MarkedPoint { get; private set; }
    public bool OverFreeSlot { get; private set; }

    protected override void Awake()
    {
        hook = GetComponent<PickObject>();
        controls = SceneObject.Find(Cameras.IntroCamera.ControlsName)?.GetComponent<Engine.UI.Canvas>();
        greenRing = new Material("Drop ring free", FreeSlot) { Unlit = true, Transparent = true, DoubleSided = true };
        greyRing = new Material("Drop ring", Elsewhere) { Unlit = true, Transparent = true, DoubleSided = true };
        greenFill = new Material("Drop fill free", FreeSlot.WithAlpha(0.3f)) { Unlit = true, Transparent = true };
        greyFill = new Material("Drop fill", Elsewhere.WithAlpha(0.25f)) { Unlit = true, Transparent = true };
        ring = Part("DropRing", RingMesh(1f - RingWidth, 1f), greyRing, out ringLook);
        fill = Part("DropFill", Primitives.Cylinder(1f - RingWidth, 0.005f, 32, name: "Drop fill"), greyFill, out fillLook);
        line = Part("DropLine", Primitives.Box(Vector3.One, "Drop line"), greyRing, out lineLook);
        Show(false);
    }

    SceneObject Part(string name, Mesh mesh, Material material, out MeshRenderer look)
    {
        // In the world, not under the hook: the ring lies flat wherever the hook swings.
        var o = new SceneObject(name);
        look = o.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
        look.SharedMaterial = material;
        look.CastShadows = false;
        return o;
    }

    protected override void OnDestroy()
    {
        foreach (var o in new[] { ring, fill, line })
            if (o.IsAlive()) SceneObject.Destroy(o);
    }

    protected override void LateUpdate()
    {
        if (hook == null || !Working())
        {
            Show(false);
            return;
        }

        // A carried load: from just below it, so it is not what is found. An empty hook: from a
        // little above it, so a load its jaws already reach into is found.
        var carried = hook.Islifted ? Transform.Find(PickObject.LoadName)?.SceneObject : null;
        var size = carried?.GetComponent<BoxCollider>()?.Size * carried?.Transform.LossyScale.X;
        float half = size is { } s ? MathF.Max(s.X, s.Z) * 0.5f : 0f;
        var from = carried != null
            ? carried.Transform.Position - Vector3.UnitY * ((size?.Y ?? 0f) * 0.5f + 0.05f)
            : Transform.Position;
        var castFrom = carried != null ? from : from + Vector3.UnitY * 0.5f;
        if (!Physics.Raycast(castFrom, -Vector3.UnitY, out var hit, Reach, triggers: QueryTriggerInteraction.Ignore))
        {
            Show(false);
            return;
        }

        OverFreeSlot = carried != null && LevelEnabler.inTrainBool && FreeSlotLeft() && DropAllowed(hook);
        float radius = carried != null ? half + 0.2f : EmptyRadius;
        var ground = hit.Point + Vector3.UnitY * Lift;
        ring!.Transform.SetPositionAndRotation(ground, Quaternion.Identity);
        ring.Transform.LocalScale = new Vector3(radius, 1f, radius);
        fill!.Transform.SetPositionAndRotation(ground, Quaternion.Identity);
        fill.Transform.LocalScale = new Vector3(radius, 1f, radius);
        float length = MathF.Max(0f, from.Y - ground.Y);
        line!.Transform.SetPositionAndRotation(new Vector3(ground.X, ground.Y + length * 0.5f, ground.Z), Quaternion.Identity);
        line.Transform.LocalScale = new Vector3(LineWidth, length, LineWidth);
        ringLook!.SharedMaterial = OverFreeSlot ? greenRing : greyRing;
        lineLook!.SharedMaterial = OverFreeSlot ? greenRing : greyRing;
        fillLook!.SharedMaterial = OverFreeSlot ? greenFill : greyFill;
        MarkedPoint = hit.Point;
        Show(true);
    }

    /// <summary>The crane is being worked: the loading phase, its controls up (the fly-in is over), the train not yet gone.</summary>
    bool Working()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.InitialDelay) return false;
        if (CheckGoodsFall.Instance is { isTrainStart: true }) return false;
        var rig = CranePhysics.Instance;
        return rig.IsAlive() && rig.IsActiveAndEnabled && (controls == null || controls.IsActiveAndEnabled);
    }

    /// <summary>The drop button answers now (a lesson may hold it back until the load is over its slot).</summary>
    static bool DropAllowed(PickObject hook)
    {
        var drop = hook.Drop_Btn;
        if (drop == null) return true;
        return drop.ActiveInHierarchy && drop.GetComponent<Engine.UI.Button>() is not { Interactable: false };
    }

    static bool FreeSlotLeft()
    {
        var train = TrainMovementScript.Instance;
        var hook = PickObject.Instance;
        return train.IsAlive() && (hook == null || hook.SettledSlots.Count < train.Hints.Count);
    }

    void Show(bool shown)
    {
        if (!shown) MarkedPoint = null;
        ring?.SetActive(shown);
        fill?.SetActive(shown);
        line?.SetActive(shown);
    }

    /// <summary>A flat ring between two radii, facing up.</summary>
    static Mesh RingMesh(float inner, float outer, int segments = 40)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float r, float a) => new(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            b.AddQuad(P(inner, a0), P(outer, a0), P(outer, a1), P(inner, a1), Vector3.UnitY, Color.White);
        }
        return b.ToMesh("Drop ring");
    }
}
