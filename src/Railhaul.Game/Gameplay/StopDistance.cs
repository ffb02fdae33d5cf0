using System.Globalization;
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Engine.Physics;
using Railhaul.Engine.UI;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>
/// The HUD's read-out of the way to the next stop: from a few hundred metres out, the station's
/// name and how far the engine's nose is from its stop board; "STOP" while stopping now would
/// count (the engine is inside the station's stop zone).
/// </summary>
public sealed class StopDistance : Behaviour
{
    /// <summary>The read-out appears this far from the board.</summary>
    public const float ShowFrom = 500f;

    public Graphic? Panel;
    public Text? NameText;
    public Text? DistanceText;

    public static readonly Color FarColor = Color.White;
    public static readonly Color NearColor = new(1f, 0.8f, 0.25f);
    public static readonly Color StopColor = new(0.35f, 1f, 0.4f);
    /// <summary>Closer than this the figure turns to the near colour: time to brake.</summary>
    public const float NearFrom = 150f;

    int shownMetres = int.MinValue;
    string? shownName;

    /// <summary>What the read-out says now (empty when hidden).</summary>
    public string Reading => Panel != null && Panel.SceneObject.ActiveSelf ? DistanceText?.Value ?? "" : "";

    protected override void LateUpdate()
    {
        var reading = Measure(out string? name, out bool inZone);
        bool show = reading is { } d && (inZone || d is <= ShowFrom and > 0f);
        Panel?.SceneObject.SetActive(show);
        if (!show) return;

        if (!ReferenceEquals(name, shownName) && NameText != null)
        {
            shownName = name;
            NameText.Value = name?.ToUpperInvariant() ?? "";
        }
        if (DistanceText == null) return;
        if (inZone)
        {
            SetMetres(int.MaxValue, "STOP");
            DistanceText.Color = StopColor;
            return;
        }
        int metres = (int)MathF.Ceiling(reading!.Value);
        SetMetres(metres, null);
        DistanceText.Color = metres <= NearFrom ? NearColor : FarColor;
    }

    // The figure is written only when it changes, so the drive makes no garbage.
    void SetMetres(int metres, string? word)
    {
        if (metres == shownMetres) return;
        shownMetres = metres;
        DistanceText!.Value = word ?? metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>
    /// The engine's nose's distance to the next stop board (null when there is no stop ahead or the
    /// nose is not on its approach), the station's name, and whether the engine is in its stop zone.
    /// </summary>
    public static float? Measure(out string? name, out bool inZone)
    {
        name = null;
        inZone = false;
        // Also while a lesson holds the game: the one before the platform is about stopping there.
        if (GlobalVariables.mGameState is not (eGAME_STATE.GamePlay or eGAME_STATE.Instruction)) return null;
        var gm = GamePlayManager.Instance;
        var guide = LevelGuide.Instance;
        var engine = TrainMovementScript.Instance?._scrEngineColliderScript;
        if (gm == null || guide == null || engine == null || engine.IsDestroyed) return null;
        int station = gm._iStationNo;
        name = guide.NameOf(station);
        var car = engine.GetComponent<RailCar>();
        var t = engine.Transform;
        Vector3 nose = t.Position + t.Forward * ((car?.Length ?? 0f) * 0.5f);
        var d = guide.DistanceToStop(station, nose);
        // The stop counts only while the engine is in the zone of the station that is next.
        inZone = d != null && engine.mb_IsStationTriggered && station < gm._StationTrigger.Count &&
                 engine._cCollider != null && engine._cCollider == gm._StationTrigger[station];
        return d;
    }
}
