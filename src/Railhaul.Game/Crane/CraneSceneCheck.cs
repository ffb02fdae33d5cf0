/*
 * Looks objects up in the live scene and gathers a list of lines, one for each expectation the
 * level breaks, so a crane or train that is not there yet is reported as missing. Problems is the
 * entry: it finds the rig and its hook, then passes its local reporting function to the private
 * checks, which add to the same list. CheckHeights comes last because it needs the joint, the
 * hook's trigger and the loads found before it; it compares world heights that VerticalSpan takes
 * from box colliders. Nothing is kept between calls.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.Cameras;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Crane;

/// <summary>
/// Checks a built level against what the crane needs of it (see README.md beside this file): the
/// names and tags it looks up, and the heights that make loading possible — a hook that reaches
/// the waiting loads, a raised boom that carries a load clear over the beds, bed sensors that a
/// carried load reaches. Run on a level that has started, with its crane created; each problem is
/// one line. The boom is moved to its two angles and back while checking.
/// </summary>
public static class CraneSceneCheck
{
    /// <summary>
    /// Spare height, in world units, between a carried load's bottom and the highest top it swings
    /// over: with tops up to 3, the bottom must be at 3.15 or more.
    /// </summary>
    const float Clearance = 0.15f;

    /// <summary>
    /// An empty list means every check passed. A missing rig or hook ends the run early with what
    /// was found so far; other problems let it carry on, so one run can report several.
    /// </summary>
    public static List<string> Problems()
    {
        var problems = new List<string>();
        void Problem(string p) => problems.Add(p);

        var rigObject = SceneObject.Find("MyCrane(Clone)");
        var rig = rigObject?.GetComponent<CranePhysics>();
        if (rig == null) { Problem("no \"MyCrane(Clone)\" with CranePhysics"); return problems; }
        if (rig.MachineBase == null) Problem("CranePhysics.MachineBase is not set");
        if (rig.Hydrolics == null) Problem("CranePhysics.Hydrolics is not set");
        if (rig.CamPoints.Count < 2) Problem("CranePhysics.CamPoints has fewer than two points");
        CheckRail(rig, Problem);

        var hook = rigObject!.GetComponentInChildren<PickObject>();
        var trigger = hook?.GetComponent<BoxCollider>();
        if (hook == null) { Problem("no PickObject on the crane"); return problems; }
        // The pattern also matches null, so a hook without a BoxCollider is reported here as well
        // as one whose collider is solid.
        if (trigger is not { IsTrigger: true }) Problem("the hook has no trigger BoxCollider");
        if (hook.LeftMag == null || hook.RightMag == null) Problem("the hook's jaws LeftMag and RightMag are not set");
        if (hook.Rope == null) Problem("the hook's Rope is not set");

        var loads = Loads();
        // Without LevelData the target is 0, and neither the load count nor the slot count below
        // can fall short.
        int target = LevelData.Instance.IsAlive() ? LevelData.Instance.TotalTarget : 0;
        if (loads.Count < target) Problem($"{loads.Count} loads named \"{PickObject.LoadName}\" for a target of {target}");
        foreach (var load in loads) CheckLoad(load, Problem);

        var detectors = SceneObject.FindObjectsOfType<CheckGoodsFall>();
        if (detectors.Count != 1) Problem($"{detectors.Count} fall detectors (CheckGoodsFall); a level has one");
        if (SceneObject.FindObjectsOfType<GoodsController>().Count != 1) Problem("a level has one GoodsController");
        if (SceneObject.Find("Arrow") == null) Problem("no \"Arrow\"");
        if (SceneObject.FindObjectsOfType<Goods>().Count == 0) Problem("no Goods in the level: the reset button would do nothing");

        // A sensor without a BoxCollider becomes a null entry, which the test below reports and
        // the FindAll before CheckHeights filters out.
        var sensors = SceneObject.FindObjectsOfType<GetGoodsData>().ConvertAll(s => s.GetComponent<BoxCollider>());
        if (sensors.Count == 0 || sensors.Exists(s => s is not { IsTrigger: true }))
            Problem("every bed sensor (GetGoodsData) needs a trigger BoxCollider, and the train needs one");
        var train = TrainMovementScript.Instance;
        if (!train.IsAlive()) Problem("no train");
        else
        {
            if (train.Containers.Count != train.Hints.Count) Problem("the train's Containers and Hints differ in length");
            if (train.Containers.Count < target) Problem($"the train has {train.Containers.Count} slots for a target of {target}");
        }

        CheckControls(Problem);
        if (rig.Hydrolics != null && trigger != null && loads.Count > 0)
            CheckHeights(rig.Hydrolics, hook, trigger, loads, sensors.FindAll(s => s != null)!, Problem);
        return problems;
    }

    /// <summary>
    /// Only active loads count towards the target; one that is switched off, itself or through a
    /// parent, is left out.
    /// </summary>
    static List<SceneObject> Loads() =>
        Scenes.ActiveScene.AllObjects.Where(o => o.Name == PickObject.LoadName && o.ActiveInHierarchy).ToList();

    static void CheckRail(CranePhysics rig, Action<string> problem)
    {
        var front = SceneObject.Find("FrontBlocker");
        var back = SceneObject.Find("BackBlocker");
        if (front == null || back == null) { problem("\"FrontBlocker\" or \"BackBlocker\" is missing"); return; }
        // A blocker under the rig would move along with it, so the limit that CranePhysics clamps
        // to would shift with every step of travel.
        if (front.Transform.IsChildOf(rig.Transform) || back.Transform.IsChildOf(rig.Transform))
            problem("the blockers ride on the crane; they belong to the dock");
        float f = front.Transform.Position.Z, b = back.Transform.Position.Z, z = rig.Transform.Position.Z;
        // Equal ends are refused too, as they leave no rail to travel. The start position is
        // compared only when the ends are in order.
        if (f >= b) problem($"FrontBlocker's z ({f:0.##}) must be below BackBlocker's ({b:0.##})");
        else if (z < f || z > b) problem($"the crane starts at z {z:0.##}, outside its rail ({f:0.##} to {b:0.##})");
        // Travel moves along the rig's own z while the clamp works on world z. For a level rig,
        // 0.01 allows about 0.6 degrees of turn off the rail.
        if (MathF.Abs(rig.Transform.Forward.X) > 0.01f) problem("the crane's own z axis must run along the world's z (its rail)");
    }

    static void CheckLoad(SceneObject load, Action<string> problem)
    {
        if (load.GetComponent<Rigidbody>() == null) problem($"a load at {load.Transform.Position} has no Rigidbody");
        if (load.GetComponent<BoxCollider>() == null) problem($"a load at {load.Transform.Position} has no BoxCollider of its own");
        // GetGoodsData counts a load by the tag of the collider that enters it, so the tag must
        // sit on this child. A load with no children gives null and is reported by the tag test.
        var tagged = load.Transform.ChildCount > 0 ? load.Transform.GetChild(0).SceneObject : null;
        if (tagged?.Tag != GoodsTags.Uncounted) problem($"a load's first child must be tagged \"{GoodsTags.Uncounted}\"");
        else if (tagged.GetComponent<BoxCollider>() is not { IsTrigger: false })
            problem("a load's tagged child needs a solid BoxCollider: it carries the load on the bed");
    }

    static void CheckControls(Action<string> problem)
    {
        var canvas = SceneObject.Find(CraneControls.CanvasName);
        if (canvas?.GetComponent<Canvas>() == null) { problem("no \"CraneControls\" canvas"); return; }
        foreach (var name in new[] { CraneControls.LiftName, CraneControls.DropName })
            if (canvas.Transform.FindDeep(name)?.SceneObject.GetComponent<Button>() == null) problem($"no \"{name}\" button on the crane controls");
        var cam = SceneObject.Find(CranePhysics.ControlsCameraName);
        if (cam?.GetComponent<Camera>() == null) problem("no \"CraneControlsCam\" camera");
        var gameCamera = CameraSmoothFollowWithRotation.Instance;
        if (!gameCamera.IsAlive()) { problem("no gameplay camera"); return; }
        if (gameCamera.CraneCamera?.GetComponent<IntroCamera>() == null) problem("the gameplay camera's CraneCamera has no IntroCamera");
        if (gameCamera.GoButton == null || gameCamera.CraneUi == null) problem("the gameplay camera's GoButton or CraneUi is not set");
        // With the flag off, Goods switches off its MeshRenderer once the drive has begun.
        if (!gameCamera.DisableMesh) problem("the gameplay camera's DisableMesh is off: delivered loads would vanish on the drive");
    }

    static void CheckHeights(SceneObject joint, PickObject hook, BoxCollider trigger, List<SceneObject> loads,
        List<BoxCollider> sensors, Action<string> problem)
    {
        // Kept as a quaternion so the exact pose returns, and put back before the early return
        // further down can be reached.
        var saved = joint.Transform.LocalRotation;
        var euler = joint.Transform.LocalEulerAngles;
        // Set directly, not through the rig's tween, because the heights are read at once. Only x
        // changes, as in play.
        joint.Transform.LocalEulerAngles = euler with { X = CranePhysics.JointLoweredAngle };
        var triggerLowered = VerticalSpan(trigger);
        joint.Transform.LocalEulerAngles = euler with { X = CranePhysics.JointRaisedAngle };
        float carriedCentre = hook.Transform.TransformPoint(PickObject.HangOffset).Y;
        joint.Transform.LocalRotation = saved;

        // The first load's size stands for all of them. If it has no BoxCollider, CheckLoad has
        // already said so.
        var load = loads[0].GetComponent<BoxCollider>();
        if (load == null) return;
        var (loadBottom, loadTop) = VerticalSpan(load);
        float loadHeight = loadTop - loadBottom;
        // The load's top must lie within the trigger's span, ends included: a trigger from 0.8 to
        // 1.4 reaches a top at 1.2, one from 1.3 to 1.9 does not.
        if (triggerLowered.bottom > loadTop || triggerLowered.top < loadTop)
            problem($"the lowered hook's trigger ({triggerLowered.bottom:0.##} to {triggerLowered.top:0.##}) does not reach a waiting load's top ({loadTop:0.##})");
        float carriedBottom = carriedCentre - loadHeight / 2f;
        // Turning sweeps the carried load over the waiting loads and over loads already on the beds.
        float highest = loadTop;
        // A sensor's bottom is taken as the height a load stands at on the bed: a sensor starting
        // at 1.2 and a load 1 high give a top of 2.2.
        foreach (var s in sensors) highest = MathF.Max(highest, VerticalSpan(s).bottom + loadHeight);
        if (carriedBottom < highest + Clearance)
            problem($"a carried load's bottom ({carriedBottom:0.##}) does not clear the loads it swings over (tops up to {highest:0.##}): lengthen the boom or raise the hook");
        if (sensors.Count > 0 && !sensors.Exists(s => VerticalSpan(s).top > carriedBottom))
            problem($"no bed sensor reaches up to a carried load (bottom {carriedBottom:0.##})");
    }

    /// <summary>Lowest and highest world y of a box collider's corners.</summary>
    static (float bottom, float top) VerticalSpan(BoxCollider box)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        var half = box.Size / 2f;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the side on x, y and z, so i = 5 is +x, -y, +z. All
            // eight corners are needed, since in a tilted box any of them may be the lowest.
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            float y = box.Transform.TransformPoint(corner).Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        return (lo, hi);
    }
}
