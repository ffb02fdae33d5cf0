using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Game.Crane;
using Railhaul.Game.State;

namespace Railhaul.Game.Tests.Crane;

/// <summary>Holds the train at a speed, reached at a steady pull (whatever the throttle would do).</summary>
internal sealed class SpeedHolder : Behaviour
{
    public RailTrain? Train;
    public float Target;
    protected override void FixedUpdate()
    {
        if (Train != null) Train.SetSpeed(Mathf.MoveTowards(Train.Speed, Target, 3f * Time.DeltaTime));
    }
}

/// <summary>
/// Delivered loads on the drive: settled in their slots they ride the bed even round a curve
/// taken far too fast; a load merely lying on the bed (not delivered) is thrown off there, and
/// that wrecks the goods.
/// </summary>
public sealed class DriveTests : GameTest
{
    [Theory]
    [InlineData(8f, false)]  // 1.6 m/s² across the 40 m curve: friction alone would hold a loose load
    [InlineData(25f, false)] // 15.6 m/s²: more than twice what friction holds, but delivered loads are held
    [InlineData(25f, true)]  // the same with a third load only lying on the bed
    public void DeliveredLoadsRideTheTrain_AndOnlyALooseLoadIsThrownOffByACurveTakenFarTooFast(float speed, bool looseLoad)
    {
        var dock = new CraneDock { Target = 2 }.Build();
        GameLoop.RunSeconds(7.5f);
        dock.Deliver(0, 0);
        dock.Deliver(1, 2);
        GameLoop.RunSeconds(2.1f);
        dock.Click(dock.Controls.Go);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        var car = dock.BedCar.Transform;
        if (looseLoad)
        {
            // Put down on the deck by hand, between the two delivered ones: free to slide.
            dock.Goods[2].Transform.Position = car.TransformPoint(new Vector3(0f, CraneDock.DeckTop + 0.55f, 0f));
            GameLoop.RunSeconds(1f);
        }

        var driver = dock.Train.SceneObject.AddComponent<SpeedHolder>();
        driver.Train = dock.Train;
        driver.Target = speed;
        // Round the curve and 40 m on.
        for (int i = 0; i < 60 * 60 && !(car.EulerAngles.Y is > 89f and < 91f && car.Position.X > CraneDock.BedX + CraneDock.CurveRadius + 40f); i++)
            GameLoop.Frame(1f / 60f);
        driver.Target = 0f;
        GameLoop.RunSeconds(3f);

        Assert.Equal(looseLoad, GlobalVariables.mGameState == eGAME_STATE.LevelFailed);
        Assert.Equal(looseLoad ? "Goods Wrecked" : null, dock.Level.Manager.ShownFailureTitle);
        foreach (var load in dock.Goods.Take(looseLoad ? 3 : 2))
        {
            var onDeck = car.InverseTransformPoint(load.Transform.Position);
            bool onBed = MathF.Abs(onDeck.X) < 1.3f && MathF.Abs(onDeck.Z) < 6f && onDeck.Y > CraneDock.DeckTop;
            Assert.True(onBed != (load == dock.Goods[2]), $"{load.Name} at {onDeck} in the car's frame");
            Assert.True(load.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        }
    }
}
