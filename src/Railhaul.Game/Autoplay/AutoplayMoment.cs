using System.Globalization;
using Railhaul.Engine.Core;
using Railhaul.Game.Content.Levels;
using Railhaul.Game.Gameplay;
using Railhaul.Game.State;

namespace Railhaul.Game.Autoplay;

public enum MomentKind { Drive, Station, Crossing, Signal, Bridge, Gallery, End, Lesson, Crane }

/// <summary>
/// A moment of a level the autoplay can stop at, written "drive", "station:2", "crossing:1",
/// "signal:1", "bridge", "gallery" or "end", or on the first level a lesson showing ("lesson:Horn",
/// by the step's name) or a step of the crane lesson with its hand out ("crane:3"); the run then
/// ends there, with its picture if one is asked for.
/// </summary>
public sealed record AutoplayMoment(MomentKind Kind, int Number)
{
    /// <summary>How long the moment must have lasted (real seconds) before the run ends, so the view has settled.</summary>
    public float Hold => Kind switch
    {
        MomentKind.Station => 2.5f,
        MomentKind.End => 2.5f,
        MomentKind.Drive => 4f,
        MomentKind.Lesson or MomentKind.Crane => 0.7f,
        _ => 0f,
    };

    public static AutoplayMoment? Parse(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split(':');
        if (!Enum.TryParse<MomentKind>(parts[0], ignoreCase: true, out var kind)) return null;
        if (kind == MomentKind.Lesson)
            return parts.Length == 2 && Enum.TryParse<e_INSTRUCTION_STATE>(parts[1], ignoreCase: true, out var step) &&
                   !int.TryParse(parts[1], out _) && step != e_INSTRUCTION_STATE.NoInstruction
                ? new AutoplayMoment(kind, (int)step) : null;
        int n = 1;
        if (parts.Length > 2 || parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out n) || n < 1)) return null;
        return new AutoplayMoment(kind, n);
    }

    public bool IsNow(TrainDriver driver, GamePlayManager gm)
    {
        var level = driver.Level;
        var state = GlobalVariables.mGameState;
        float s = driver.Distance;
        switch (Kind)
        {
            case MomentKind.Drive: return state == eGAME_STATE.GamePlay && s > level.TrainAt + 25f;
            case MomentKind.Station: return state == eGAME_STATE.Station && gm.StationsReached == Number;
            case MomentKind.End: return state == eGAME_STATE.LevelComplete || state == eGAME_STATE.LevelFailed;
            case MomentKind.Lesson:
                return (int)GlobalVariables.mInsState == Number && Tutorial.InstructionHandler.IsPanelShown &&
                       (state == eGAME_STATE.Instruction || Time.TimeScale > 0f);
            case MomentKind.Crane:
                var lesson = Crane.CraneInstruction.Instance;
                return lesson != null && !lesson.IsDestroyed && lesson.helpCount == Number && lesson.HandImg is { ActiveInHierarchy: true };
            case MomentKind.Crossing:
                return Number <= level.Crossings.Count && Near(s, level.Crossings[Number - 1].At - 28f);
            case MomentKind.Signal:
                return Number <= level.Signals.Count && Near(s, level.Signals[Number - 1].At + LevelLoader.SignalToDiamond - 60f);
            case MomentKind.Bridge:
            case MomentKind.Gallery:
                var kind = Kind == MomentKind.Bridge ? PieceKind.Bridge : PieceKind.Gallery;
                int i = level.Route.Select((p, k) => (p, k)).Where(t => t.p.Kind == kind).Select(t => t.k).Skip(Number - 1).DefaultIfEmpty(-1).First();
                if (i < 0) return false;
                var seg = driver.Route.Path[i];
                return Near(s, seg.StartS + seg.Length * 0.45f);
        }
        return false;
    }

    static bool Near(float s, float at) => s >= at && s <= at + 12f;

    public override string ToString() =>
        Kind == MomentKind.Lesson ? $"lesson:{(e_INSTRUCTION_STATE)Number}" :
        Number > 1 || Kind is MomentKind.Station or MomentKind.Crossing or MomentKind.Signal or MomentKind.Crane
        ? $"{Kind.ToString().ToLowerInvariant()}:{Number}" : Kind.ToString().ToLowerInvariant();
}
