using System.Numerics;
using Railhaul.Engine.Core;

namespace Railhaul.Engine.Tweening;

/// <summary>
/// Moves its object along a prepared path (a smooth curve through <see cref="Points"/>, in world
/// space) at <see cref="Speed"/> once <see cref="StartMoving"/> is called, facing the way it goes.
/// It runs on game time, so it stands still while the game is paused.
/// </summary>
public sealed class PathMover : Behaviour
{
    readonly SmoothPath path = new();

    /// <summary>The path's points in world space, in order. Read when moving starts.</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Turn the object to face along the path while it moves.</summary>
    public bool OrientToPath { get; set; } = true;

    /// <summary>Start again from the first point on reaching the last, for ever.</summary>
    public bool Loop { get; set; }

    public bool IsMoving { get; private set; }

    /// <summary>Reached the end of a path that doesn't loop.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>How far along the path it is, in world units.</summary>
    public float Distance { get; private set; }

    public float PathLength => path.Length;

    /// <summary>Reached the end of the path (a looping mover never does).</summary>
    public event Action<PathMover>? Finished;

    /// <summary>Fills <see cref="Points"/> from the world positions of marker transforms.</summary>
    public void SetPath(IReadOnlyList<Transform?> nodes)
    {
        Points.Clear();
        foreach (var n in nodes) if (n != null) Points.Add(n.Position);
    }

    /// <summary>Puts the object on the first point and sets off. Without at least two points it stays put.</summary>
    public void StartMoving()
    {
        IsFinished = false;
        Distance = 0f;
        path.SetPoints(Points);
        if (Points.Count < 2)
        {
            IsMoving = false;
            if (Points.Count == 1) Transform.Position = Points[0];
            return;
        }
        IsMoving = true;
        Place();
    }

    /// <summary>Stops where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Stop() => IsMoving = false;

    public void Resume()
    {
        if (!IsFinished && path.PointCount >= 2) IsMoving = true;
    }

    protected override void Update()
    {
        if (!IsMoving) return;
        Distance += Speed * Time.DeltaTime;
        if (Distance >= path.Length)
        {
            if (Loop && path.Length > 0f) Distance %= path.Length;
            else
            {
                Distance = path.Length;
                Place();
                IsMoving = false;
                IsFinished = true;
                Finished?.Invoke(this);
                return;
            }
        }
        Place();
    }

    void Place()
    {
        Transform.Position = path.PointAtDistance(Distance);
        if (OrientToPath) Transform.Rotation = Rotation.LookRotation(path.DirectionAtDistance(Distance));
    }
}
