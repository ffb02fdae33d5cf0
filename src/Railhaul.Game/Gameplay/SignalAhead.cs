using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.Rendering;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// The HUD's word on the next signal, from a few hundred metres out until the engine passes it:
/// its aspect as a badge (a level bar for stop, an arrow up for go), the word "STOP" or "GO" and
/// the distance, so the aspect reads without telling red from green.
/// </summary>
public sealed class SignalAhead : Behaviour
{
    /// <summary>The read-out appears this far from the signal.</summary>
    public const float ShowFrom = 400f;

    public Graphic? Panel;
    public Image? Badge;
    public Text? Word;
    public Text? DistanceText;
    /// <summary>The badge's pictures: stop, go.</summary>
    public Sprite? StopBadge, GoBadge;

    int shownMetres = int.MinValue;
    bool? shownStop;

    /// <summary>What the read-out says now ("STOP 230 m"), empty while hidden.</summary>
    public string Reading => Panel != null && Panel.SceneObject.ActiveSelf ? $"{Word?.Value} {DistanceText?.Value}" : "";

    protected override void LateUpdate()
    {
        var ahead = Measure(out var signal);
        bool show = ahead is > 0f and <= ShowFrom;
        Panel?.SceneObject.SetActive(show);
        if (!show) return;

        bool stop = signal!.ShownAspect == e_TRAIN_SIGNAL.Red;
        if (shownStop != stop)
        {
            shownStop = stop;
            if (Word != null) Word.Value = Content.Pictures.SignalPictures.Word(stop);
            if (Badge != null) Badge.Sprite = stop ? StopBadge : GoBadge;
        }
        int metres = (int)MathF.Ceiling(ahead!.Value);
        if (metres != shownMetres && DistanceText != null)
        {
            shownMetres = metres;
            DistanceText.Value = metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    /// <summary>How far the engine's nose is from the nearest signal ahead on its track, and which one; null when none is.</summary>
    public static float? Measure(out TrainSignalController? signal)
    {
        signal = null;
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay) return null;
        var guide = LevelGuide.Instance;
        var engine = TrainMovementScript.Instance?._scrEngineColliderScript;
        if (guide == null || engine == null || engine.IsDestroyed) return null;
        var car = engine.GetComponent<RailCar>();
        var t = engine.Transform;
        Vector3 nose = t.Position + t.Forward * ((car?.Length ?? 0f) * 0.5f);
        float? best = null;
        foreach (var s in guide.Signals)
        {
            if (s.Signal == null || s.Signal.IsDestroyed) continue;
            var d = LevelGuide.DistanceAlong(s.Approach, nose);
            if (d is > 0f && (best == null || d < best))
            {
                best = d;
                signal = s.Signal;
            }
        }
        return best;
    }
}
