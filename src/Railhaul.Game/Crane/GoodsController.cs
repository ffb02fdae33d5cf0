using System.Collections;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Crane;

/// <summary>
/// The loading guide: lights the train's slot marker for the next load, with a bobbing, spinning
/// "Arrow" above it, and flashes every slot once loading is complete.
/// </summary>
public sealed class GoodsController : Behaviour
{
    public static GoodsController? Instance;

    public const float ArrowHeight = 5f;
    public const float HighlightDelay = 1.5f;
    public const float FlashTime = 0.1f;

    /// <summary>One-based number of the slot the next load should fill.</summary>
    public int GoodsCount;
    public SceneObject? Arrow;

    protected override void Start()
    {
        Instance = this;
        GoodsCount = 1;
        Invoke(nameof(DisableBoxsAbox), 0.3f);
        Invoke(nameof(EnableBoxs), 0.4f);
        Arrow = SceneObject.Find("Arrow");
        StartArrowMotion();
    }

    /// <summary>Bobs the arrow a unit up and down each second and spins it half a turn a second.</summary>
    void StartArrowMotion()
    {
        if (Arrow == null) return;
        Tween.MoveBy(Arrow, new Vector3(0f, 1f, 0f), 1f).Ease(Ease.Linear).Loop(LoopMode.PingPong);
        Tween.RotateBy(Arrow, new Vector3(0f, 4f * 360f, 0f), 8f).Ease(Ease.Linear).Loop(LoopMode.Restart);
    }

    /// <summary>The bob is worked out from where it began, so a moved arrow starts it again from its new place.</summary>
    void PlaceArrow(Vector3 position)
    {
        if (Arrow == null) return;
        Tween.StopAll(Arrow);
        Arrow.Transform.Position = position;
        StartArrowMotion();
    }

    /// <summary>Hides every slot marker and the arrow on the next update.</summary>
    public void DisableBoxs() => Invoke(nameof(DisableBoxsAbox), 0f);

    /// <summary>Lights the next slot in a moment and a half.</summary>
    public void EnableBoxs() => Invoke(nameof(HighLightObject), HighlightDelay);

    public void DisableBoxsAbox()
    {
        var (containers, hints) = Slots();
        for (int i = 0; i < containers.Count; i++)
        {
            containers[i]?.SetActive(false);
            if (i < hints.Count) hints[i]?.SetActive(false);
        }
        Arrow?.SetActive(false);
    }

    public void HighLightObject()
    {
        var level = LevelData.Instance;
        if (level.IsAlive() && level.TotalTarget == level.NumberOfGoods) return;
        var (containers, hints) = Slots();
        for (int i = 0; i < containers.Count; i++)
        {
            var hint = i < hints.Count ? hints[i] : null;
            bool next = i + 1 == GoodsCount;
            containers[i]?.SetActive(next);
            hint?.SetActive(next);
            if (!next) continue;
            Arrow?.SetActive(true);
            if (hint != null) PlaceArrow(hint.Transform.Position + new Vector3(0f, ArrowHeight, 0f));
        }
    }

    /// <summary>Lights each slot alone for a tenth of a second, one after another; all dark at the end.</summary>
    public IEnumerator CheckGoods()
    {
        var (containers, _) = Slots();
        for (int i = 0; i < containers.Count; i++)
        {
            containers[i]?.SetActive(true);
            yield return new WaitForSeconds(FlashTime);
            containers[i]?.SetActive(false);
        }
    }

    static (IReadOnlyList<SceneObject?> containers, IReadOnlyList<SceneObject?> hints) Slots()
    {
        var train = TrainMovementScript.Instance;
        if (!train.IsAlive()) return (Array.Empty<SceneObject?>(), Array.Empty<SceneObject?>());
        return (train.Containers, train.Hints);
    }
}
