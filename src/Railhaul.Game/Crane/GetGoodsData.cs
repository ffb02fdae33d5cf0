using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Crane;

/// <summary>
/// A bed sensor: a trigger over a flat bed that counts the loads arriving on the train. A load is
/// counted for the level once, on its first arrival; <see cref="CheckCount"/> follows loads in and
/// out until they are delivered.
/// </summary>
public sealed class GetGoodsData : Behaviour
{
    /// <summary>The last sensor to become active.</summary>
    public static GetGoodsData? Instance;

    /// <summary>Loads lying on the beds, shared by every sensor.</summary>
    public static int CheckCount;

    public const int MaxCheckCount = 4;

    protected override void Start()
    {
        CheckCount = 0;
        Instance = this;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var item = other.SceneObject;
        switch (item.Tag)
        {
            case GoodsTags.Counted:
                CheckCount = Mathf.Clamp(CheckCount + 1, 1, MaxCheckCount);
                LevelEnabler.inTrainBool = true;
                break;
            case GoodsTags.Uncounted:
                if (LevelData.Instance.IsAlive()) LevelData.Instance.NumberOfGoods += 1;
                if (GoodsController.Instance.IsAlive()) GoodsController.Instance.GoodsCount += 1;
                LevelEnabler.inTrainBool = true;
                CheckCount = Mathf.Clamp(CheckCount + 1, 1, MaxCheckCount);
                item.Tag = GoodsTags.Counted;
                break;
            case GoodsTags.Delivered:
                LevelEnabler.inTrainBool = true;
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case GoodsTags.Uncounted:
                if (LevelData.Instance.IsAlive()) LevelData.Instance.NumberOfGoods -= 1;
                if (GoodsController.Instance.IsAlive()) GoodsController.Instance.GoodsCount -= 1;
                LevelEnabler.inTrainBool = false;
                CheckCount = Mathf.Clamp(CheckCount - 1, 0, MaxCheckCount);
                break;
            case GoodsTags.Counted:
                LevelEnabler.inTrainBool = false;
                CheckCount = Mathf.Clamp(CheckCount - 1, 0, MaxCheckCount);
                break;
        }
    }
}
