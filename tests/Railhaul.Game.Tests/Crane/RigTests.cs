using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Input;
using Railhaul.Game.Crane;

namespace Railhaul.Game.Tests.Crane;

/// <summary>The rig's travel, turn and boom, from the keyboard and from touches on the 3D arrows.</summary>
public sealed class RigTests : GameTest
{
    static CraneDock Dock()
    {
        var dock = new CraneDock().Build();
        GameLoop.RunSeconds(7.5f);
        return dock;
    }

    [Fact]
    public void TheRigIsHeldBetweenTheBlockers_AndFrozenOnceTheDriveBegins()
    {
        var dock = Dock();
        float Z() => dock.Rig.Transform.Position.Z;

        dock.Input.Hold(Key.Up);
        GameLoop.RunSeconds(4f);
        // The clamp runs before the frame's move: at most one frame's step past the end.
        Assert.InRange(Z(), CraneDock.FrontZ - 0.1f, CraneDock.FrontZ);
        dock.Input.Release(Key.Up);
        GameLoop.Frame(1f / 60f);
        Assert.Equal(CraneDock.FrontZ, Z(), 3);

        dock.Input.Hold(Key.Down);
        GameLoop.RunSeconds(5f);
        dock.Input.Release(Key.Down);
        GameLoop.Frame(1f / 60f);
        Assert.Equal(CraneDock.BackZ, Z(), 3);

        // Up travels along the rig's own backward axis, at 5 m/s once it has eased in.
        dock.Input.Hold(Key.Up);
        GameLoop.RunSeconds(CranePhysics.EaseInTime);
        float eased = Z();
        Assert.InRange(CraneDock.BackZ - eased, 0.4f * CranePhysics.TravelSpeed * CranePhysics.EaseInTime, 0.75f * CranePhysics.TravelSpeed * CranePhysics.EaseInTime);
        GameLoop.RunSeconds(1f);
        dock.Input.Release(Key.Up);
        Assert.Equal(eased - CranePhysics.TravelSpeed, Z(), 1);

        dock.GameCamera.StartTrain();
        GameLoop.Frame(1f / 60f);
        var before = (dock.Rig.Transform.Position, dock.Heading);
        dock.Input.Hold(Key.Up);
        dock.Input.Hold(Key.Right);
        dock.Input.Down(0, dock.ScreenPointOf(dock.Controls.Right));
        GameLoop.RunSeconds(1f);
        Assert.Equal(before, (dock.Rig.Transform.Position, dock.Heading));
        // Even a rig left enabled ignores its controls and is no longer clamped once the drive began.
        dock.Crane.Enabled = true;
        dock.Rig.Transform.Position = new Vector3(0f, 0f, CraneDock.BackZ + 5f);
        GameLoop.RunSeconds(0.5f);
        Assert.Equal(CraneDock.BackZ + 5f, Z(), 3);
    }

    public static TheoryData<Key[], int, float> TurnRates => new()
    {
        { [Key.Right], 0, CranePhysics.KeyTurnSpeed },
        { [Key.Left], 0, -CranePhysics.KeyTurnSpeed },
        { [], 1, CranePhysics.TouchTurnSpeed },
        { [], 2, 2 * CranePhysics.TouchTurnSpeed },
        { [Key.Right], 1, CranePhysics.KeyTurnSpeed + CranePhysics.TouchTurnSpeed },
    };

    [Theory]
    [MemberData(nameof(TurnRates))]
    public void EveryHeldKeyAndEveryFingerOnRightAppliesItsOwnTurn(Key[] keys, int fingers, float degreesPerSecond)
    {
        var dock = Dock();
        var right = dock.ScreenPointOf(dock.Controls.Right);
        foreach (var k in keys) dock.Input.Hold(k);
        for (int f = 0; f < fingers; f++) dock.Input.Down(f, right + new Vector2(4f * f, 0f));
        // Held controls ease in; once they have, the rates are the full ones.
        GameLoop.RunSeconds(CranePhysics.EaseInTime + 0.1f);
        float turned = 0f, last = dock.Heading;
        for (int i = 0; i < 30; i++)
        {
            GameLoop.Frame(1f / 60f);
            turned += Mathf.DeltaAngle(last, dock.Heading);
            last = dock.Heading;
        }
        Assert.Equal(degreesPerSecond * 0.5f, turned, 0);
    }

    /// <summary>A tap is a fine move: a tenth of a second on a turn key swings the hook by centimetres, not metres.</summary>
    [Theory]
    [InlineData(6, 1f, 3f)]       // a tap of a tenth of a second: a degree or two
    [InlineData(60, 70f, 85f)]    // a second's hold: most of the full 100 degrees
    [InlineData(120, 170f, 185f)] // two seconds: the full rate after the first half second
    public void AHeldTurnKeyEasesIn_SoATapIsAFineMoveAndAHoldTheFullSpeed(int frames, float least, float most)
    {
        var dock = Dock();
        float turned = 0f, last = dock.Heading;
        dock.Input.Hold(Key.Right);
        for (int i = 0; i < frames; i++)
        {
            GameLoop.Frame(1f / 60f);
            turned += Mathf.DeltaAngle(last, dock.Heading);
            last = dock.Heading;
        }
        dock.Input.Release(Key.Right);
        for (int i = 0; i < 10; i++)
        {
            GameLoop.Frame(1f / 60f);
            turned += Mathf.DeltaAngle(last, dock.Heading);
            last = dock.Heading;
        }
        Assert.InRange(turned, least, most);
        // The hook, 14 m out, moves by the arc of that turn.
        if (frames <= 6) Assert.True(CraneDock.BoomReach * turned * Mathf.Deg2Rad < 0.75f);
    }

    [Fact]
    public void TouchesOffTheControls_OrLifted_MoveNothing()
    {
        var dock = Dock();
        var start = (dock.Rig.Transform.Position, dock.Heading);
        // Empty screen, a UI button and the middle of the screen: no control under the finger.
        foreach (var p in new[] { new Vector2(640f, 360f), new Vector2(640f, 40f), new Vector2(5f, 700f) })
        {
            dock.Input.Down(0, p);
            GameLoop.RunSeconds(0.3f);
            dock.Input.Up(0);
            GameLoop.Frame(1f / 60f);
        }
        Assert.Equal(start, (dock.Rig.Transform.Position, dock.Heading));

        // The frame a finger lifts off "Up" it is an ended touch there, and does nothing.
        var up = dock.ScreenPointOf(dock.Controls.Up);
        dock.Input.Down(0, up);
        GameLoop.Frame(1f / 60f);
        float z = dock.Rig.Transform.Position.Z;
        dock.Input.Up(0);
        GameLoop.Frame(1f / 60f);
        Assert.Equal(z, dock.Rig.Transform.Position.Z);
        Assert.True(z < start.Position.Z, "a finger on Up moves the rig toward the front blocker");
    }

    [Fact]
    public void TheArrowsKeepTheirCornersWhenTheWindowChanges()
    {
        var dock = Dock();
        Screen.SetSize(1920, 1080);
        GameLoop.Frame(1f / 60f);
        float scale = dock.Controls.Canvas.ScaleFactor;
        Assert.Equal(1.5f, scale, 3);
        var right = dock.ScreenPointOf(dock.Controls.Right);
        var up = dock.ScreenPointOf(dock.Controls.Up);
        Assert.Equal(CraneArrows.RightCentre * scale, right, new Vector2Comparer(1f));
        Assert.Equal(new Vector2(1920f, 0f) + CraneArrows.UpCentre * scale, up, new Vector2Comparer(1f));

        float heading = dock.Heading;
        dock.Input.Down(0, right);
        GameLoop.RunSeconds(CranePhysics.EaseInTime + 0.5f);
        Assert.True(Mathf.DeltaAngle(heading, dock.Heading) > 60f);
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void ALaterBoomRequestReplacesARunningOne()
    {
        var dock = Dock();
        float X() => dock.Hydrolics.Transform.LocalEulerAngles.X;
        dock.Crane.JointPosUp();
        GameLoop.RunSeconds(0.1f);
        dock.Crane.JointPosUp();
        GameLoop.RunSeconds(0.4f);
        Assert.Equal(CranePhysics.JointRaisedAngle, X(), 3);

        dock.Crane.JointPosDown();
        GameLoop.RunSeconds(0.15f);
        Assert.InRange(X(), CranePhysics.JointLoweredAngle + 0.5f, CranePhysics.JointRaisedAngle - 0.5f);
        dock.Crane.JointPosUp();
        GameLoop.RunSeconds(0.05f);
        dock.Crane.JointPosDown();
        GameLoop.RunSeconds(0.4f);
        Assert.Equal(CranePhysics.JointLoweredAngle, X(), 3);
        Assert.Equal((0f, 0f), (dock.Hydrolics.Transform.LocalEulerAngles.Y, dock.Hydrolics.Transform.LocalEulerAngles.Z));
    }
}
