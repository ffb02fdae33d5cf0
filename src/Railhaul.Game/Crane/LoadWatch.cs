using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Tweening;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Crane;

/// <summary>
/// Watches the loads through the loading phase and says what the player cannot see for
/// themselves: that a load which fell to the ground is lost (the hook takes no fallen load), and,
/// once too few loads are left to make up the cargo, that the level has to be started again, the
/// reset button pulsing to point at the way.
/// </summary>
public sealed class LoadWatch : Behaviour
{
    public const string FellNotice = "A crate fell to the ground and can't be lifted again";
    public const string ShortNotice = "Not enough crates left: press RESET to start again";
    /// <summary>When the reset button is switched off (a lesson runs): the pause popup restarts too.</summary>
    public const string ShortNoticePaused = "Not enough crates left: pause and restart the level";

    /// <summary>How often the loads are counted.</summary>
    public const float LookEvery = 0.2f;
    const float PulseScale = 1.18f, PulseTime = 0.45f;

    /// <summary>The crane's reset button (set by the controls).</summary>
    public Button? Reset;

    int fallen;
    float nextLook;
    bool pulsing;

    /// <summary>Too few loads are left to make up the cargo.</summary>
    public bool Short { get; private set; }

    protected override void Update()
    {
        bool loading = GlobalVariables.mGameState == eGAME_STATE.InitialDelay && CheckGoodsFall.Instance is not { isTrainStart: true };
        if (!loading)
        {
            Short = false;
            Pulse(false);
            return;
        }

        if (Time.UnscaledElapsed >= nextLook)
        {
            nextLook = Time.UnscaledElapsed + LookEvery;
            Count();
        }
        if (Short)
            HudNotices.Instance?.Hold(Reset is { Interactable: false } ? ShortNoticePaused : ShortNotice, HudNotices.PenaltyColor);
        Pulse(Short && Reset is { Interactable: true });
    }

    void Count()
    {
        int lost = 0, usable = 0, delivered = 0;
        foreach (var goods in SceneObject.FindObjectsOfType<Goods>())
        {
            var load = goods.SceneObject;
            // The fall detector renames a fallen load; a delivered one carries the delivered tag on its counted part.
            if (load.Name == CheckGoodsFall.FallenName) lost++;
            else if (load.Name != PickObject.LoadName) continue;
            else if (load.Transform.ChildCount > 0 && load.Transform.GetChild(0).SceneObject.Tag == GoodsTags.Delivered) delivered++;
            else usable++;
        }
        if (lost > fallen) HudNotices.Instance?.Say(FellNotice, HudNotices.CautionColor);
        fallen = lost;
        int target = LevelData.Instance?.TotalTarget ?? 0;
        Short = delivered + usable < target;
    }

    void Pulse(bool on)
    {
        if (on == pulsing || Reset == null) return;
        pulsing = on;
        var button = Reset.SceneObject;
        Tween.StopAll(button);
        button.Transform.LocalScale = Vector3.One;
        if (on) Tween.Scale(button, new Vector3(PulseScale, PulseScale, 1f), PulseTime).Ease(Ease.InOutQuad).Loop(LoopMode.PingPong).Unscaled();
    }
}
