using Railhaul.Engine.Core;
using Railhaul.Engine.UI;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Content.Hud;

/// <summary>
/// Lights one end of the switch slider while a switch ahead waits to be thrown that way, with a
/// gentle pulse, so the player sees which way to push.
/// </summary>
public sealed class SwitchCue : Behaviour
{
    public eDIRECTION_TO_CHANGE Direction;
    /// <summary>Pulses per second.</summary>
    public float Rate = 2f;

    Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (image == null) return;
        var manager = GamePlayManager.Instance;
        bool asked = manager is { IsDestroyed: false } && manager.mDirectionToChange == Direction;
        float pulse = 0.55f + 0.45f * MathF.Sin(Time.UnscaledElapsed * Rate * MathF.Tau);
        image.Color = image.Color.WithAlpha(asked ? pulse : 0f);
    }
}
