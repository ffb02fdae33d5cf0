using System.Numerics;

namespace Railhaul.Game.Content.Levels;

/// <summary>
/// One level as its file describes it: where the line starts, the track pieces in the order the
/// train meets them, and what stands along the line by distance from the start of the track.
/// Distances are metres along the player's path; headings are degrees, clockwise seen from above.
/// </summary>
public sealed record LevelFile
{
    public required string FileName { get; init; }
    public required int Level { get; init; }
    public required string Theme { get; init; }

    /// <summary>Coins paid for three stars.</summary>
    public required int MaxReward { get; init; }

    /// <summary>XP needed for three stars.</summary>
    public required int MaxXP { get; init; }

    /// <summary>Loads that must be on the train before it may leave (1..4).</summary>
    public required int Cargo { get; init; }

    /// <summary>Loads waiting on the loading platform (up to 5): at least one more than <see cref="Cargo"/>, so a dropped load need not end the level.</summary>
    public required int Loads { get; init; }

    /// <summary>Where the track begins (a buffer stop) and which way it runs.</summary>
    public required Vector3 Origin { get; init; }
    public required float Heading { get; init; }

    /// <summary>Distance from the buffer stop to the train's first cargo slot, where the train stands at the dock.</summary>
    public required float TrainAt { get; init; }

    public required IReadOnlyList<RoutePiece> Route { get; init; }
    public required IReadOnlyList<StationSpec> Stations { get; init; }
    public IReadOnlyList<SpeedLimitSpec> Limits { get; init; } = [];
    public IReadOnlyList<CrossingSpec> Crossings { get; init; } = [];
    public IReadOnlyList<SignalSpec> Signals { get; init; } = [];
    public IReadOnlyList<TutorialTriggerSpec> Tutorial { get; init; } = [];

    /// <summary>Varies the scenery between levels of one theme.</summary>
    public int Seed { get; init; }

    /// <summary>How much of the land beside the line is forest, 0..1.</summary>
    public float Forest { get; init; } = 0.5f;

    /// <summary>The legs' time limits, one per station, in route order.</summary>
    public IReadOnlyList<int> LegTimes => Stations.Select(s => s.Time).ToList();
}

public enum PieceKind { Straight, Curve, Bridge, Gallery, Switch }

public enum Side { Left, Right }

/// <summary>
/// One piece of the player's line. Straights, bridges and galleries run straight; a curve turns by
/// <see cref="Angle"/> (positive to the right) on <see cref="Radius"/>; a switch is a set of points
/// whose diverging leg (a curve of <see cref="Angle"/> on <see cref="Radius"/>) the route takes,
/// while the straight leg runs on for <see cref="Spur"/> metres to a buffer stop.
/// </summary>
public sealed record RoutePiece
{
    public required PieceKind Kind { get; init; }

    /// <summary>Length of a straight, bridge or gallery.</summary>
    public float Length { get; init; }
    public float Radius { get; init; }
    public float Angle { get; init; }

    /// <summary>Height gained over the piece (negative: falling), eased in and out.</summary>
    public float Rise { get; init; }

    /// <summary>Bridge: how deep the gap below the deck is.</summary>
    public float Gap { get; init; }

    /// <summary>Bridge: the level's fixed bridge camera watches this one.</summary>
    public bool Camera { get; init; }

    /// <summary>Switch: the side the diverging leg leaves to.</summary>
    public Side SwitchSide { get; init; }
    public float Spur { get; init; }

    /// <summary>Switch: how far before the points the driver is asked to throw them.</summary>
    public float Warning { get; init; }

    /// <summary>Where the file names this piece, for messages.</summary>
    public string Path { get; init; } = "";
}

public sealed record StationSpec
{
    /// <summary>Where the engine should come to rest.</summary>
    public required float At { get; init; }
    public required Side Side { get; init; }

    /// <summary>Time limit in whole seconds of the leg that ends here.</summary>
    public required int Time { get; init; }
    public string Name { get; init; } = "";
    public int Passengers { get; init; } = 3;
    public string Path { get; init; } = "";
}

public sealed record SpeedLimitSpec
{
    public required float At { get; init; }
    public required int Limit { get; init; }
    public string Path { get; init; } = "";
}

/// <summary>A level crossing with a road: a horn zone before it, gates that close, cars that come.</summary>
public sealed record CrossingSpec
{
    public required float At { get; init; }

    /// <summary>Angle between road and track, degrees (90 = square).</summary>
    public float Angle { get; init; } = 90f;
    public int Cars { get; init; } = 2;

    /// <summary>Length of the horn zone that ends just before the road.</summary>
    public float Horn { get; init; } = 140f;
    public string Path { get; init; } = "";
}

/// <summary>
/// A signal guarding a diamond crossing with another line: it turns red when the engine reaches
/// the approach point, an AI train crosses ahead, and it clears after <see cref="Red"/> seconds.
/// </summary>
public sealed record SignalSpec
{
    /// <summary>Where the signal stands; the other line crosses a little beyond it.</summary>
    public required float At { get; init; }
    public required float Red { get; init; }

    /// <summary>Distance from the approach point to the signal.</summary>
    public float Approach { get; init; } = 150f;

    /// <summary>Angle between the other line and this one, degrees.</summary>
    public float CrossAngle { get; init; } = 70f;

    /// <summary>The AI train's speed in metres per second.</summary>
    public float TrainSpeed { get; init; } = 14f;

    /// <summary>The side the AI train comes from.</summary>
    public Side From { get; init; } = Side.Left;
    public int Cars { get; init; } = 3;
    public string Path { get; init; } = "";
}

/// <summary>A point where the driving tutorial opens a step (names of the tutorial trigger kinds).</summary>
public sealed record TutorialTriggerSpec
{
    public required float At { get; init; }
    public required string Kind { get; init; }
    public string Path { get; init; } = "";
}
