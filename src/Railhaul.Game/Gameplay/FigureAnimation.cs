using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// Moves a simple person's limbs for the activity its <see cref="Animator"/> asks for: walking
/// and running strides, sitting, crouching, dancing, waving, a phone at the ear, lying still.
/// The limbs are pivots at the shoulders and hips (and the body at the hips); each swings about
/// its own x axis from the pose it was built in. Limbs that are missing are simply left out.
/// </summary>
public sealed class FigureAnimation : Behaviour
{
    public Transform? Body, Head, LeftArm, RightArm, LeftLeg, RightLeg;

    /// <summary>How far the body drops when the figure sits, in its parent's units.</summary>
    public float sitDrop = 0.45f;

    // Parameters in the order they win when several are set.
    static readonly string[] Activities =
    {
        "Dead", "Hanging", "ClimbingRope", "Sitting", "SittingOnRoad", "Sit", "Drive", "Crouch",
        "Run", "PsycoRun", "SlowRun", "WithGun", "Walk", "NormalWalk", "Dancing", "Yelling",
        "Shoot", "TalkingOnPhone", "GirlTalking", "TellingSecret", "Idle",
    };

    Animator? animator;
    float phase;
    Vector3 bodyRest;
    readonly Quaternion[] rest = new Quaternion[6];

    Transform?[] Parts => [Body, Head, LeftArm, RightArm, LeftLeg, RightLeg];

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        var parts = Parts;
        for (int i = 0; i < parts.Length; i++) rest[i] = parts[i]?.LocalRotation ?? Quaternion.Identity;
        if (Body != null) bodyRest = Body.LocalPosition;
    }

    /// <summary>The activity shown now: the first of the set parameters, or none.</summary>
    public string? Activity => animator?.FirstTrue(Activities);

    protected override void Update()
    {
        if (animator == null) return;
        phase += Time.DeltaTime * animator.Speed * MathF.Tau;
        var pose = PoseFor(Activity, phase);
        Turn(0, Body, pose.Body);
        Turn(1, Head, pose.Head);
        Turn(2, LeftArm, pose.LeftArm);
        Turn(3, RightArm, pose.RightArm);
        Turn(4, LeftLeg, pose.LeftLeg);
        Turn(5, RightLeg, pose.RightLeg);
        if (Body != null) Body.LocalPosition = bodyRest + new Vector3(0, pose.Rise, 0);
    }

    void Turn(int index, Transform? part, float degrees)
    {
        if (part != null) part.LocalRotation = rest[index] * Rotation.AngleAxis(degrees, Vector3.UnitX);
    }

    /// <summary>Swing angles about x in degrees (negative lifts a limb forward) and the body's rise.</summary>
    public readonly record struct Pose(float Body, float Head, float LeftArm, float RightArm, float LeftLeg, float RightLeg, float Rise);

    public Pose PoseFor(string? activity, float t)
    {
        float Stride(float amplitude, float hz) => amplitude * MathF.Sin(t * hz);
        switch (activity)
        {
            case "Walk" or "NormalWalk":
            {
                float s = Stride(25f, 1.8f);
                return new Pose(0, 0, s, -s, -s, s, MathF.Abs(Stride(0.03f, 1.8f)));
            }
            case "WithGun":
            {
                float s = Stride(25f, 1.8f);
                return new Pose(0, 0, -70, -80, -s, s, 0);
            }
            case "Run" or "PsycoRun" or "SlowRun":
            {
                float hz = activity == "SlowRun" ? 2.4f : 3f, a = activity == "SlowRun" ? 35f : 45f;
                float s = Stride(a, hz);
                return new Pose(-10, 5, s, -s, -s, s, MathF.Abs(Stride(0.06f, hz)));
            }
            case "Sitting" or "SittingOnRoad" or "Sit" or "Drive":
                return new Pose(0, 0, -20, -20, -90, -90, -sitDrop);
            case "Crouch":
                return new Pose(-25, 15, -30, -30, -60, -60, -sitDrop * 0.6f);
            case "Dancing":
            {
                float s = Stride(30f, 2f);
                return new Pose(Stride(8f, 1f), Stride(10f, 2f), -120 + s, -120 - s, Stride(15f, 2f), -Stride(15f, 2f), MathF.Abs(Stride(0.08f, 2f)));
            }
            case "Yelling":
                return new Pose(-5, -10 + Stride(5f, 6f), -150 + Stride(10f, 5f), -150 - Stride(10f, 5f), 0, 0, 0);
            case "Shoot":
                return new Pose(0, 0, -90, -90, -10, 10, 0);
            case "TalkingOnPhone":
                return new Pose(0, Stride(6f, 0.8f), Stride(4f, 0.5f), -145, 0, 0, 0);
            case "GirlTalking" or "TellingSecret":
                return new Pose(0, Stride(8f, 0.7f), -30 + Stride(20f, 1.1f), -10 + Stride(10f, 0.9f), 0, 0, 0);
            case "Hanging" or "ClimbingRope":
            {
                float s = Stride(activity == "ClimbingRope" ? 20f : 6f, 1.5f);
                return new Pose(0, 0, -170 + s, -170 - s, s, -s, 0);
            }
            case "Dead":
                return new Pose(-90, 0, -170, -170, 0, 0, -sitDrop);
            case "Idle":
                return new Pose(0, Stride(3f, 0.3f), Stride(3f, 0.5f), -Stride(3f, 0.5f), 0, 0, Stride(0.01f, 0.5f));
            default:
                return default;
        }
    }
}
