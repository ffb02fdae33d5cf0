/*
 * Moves its object in a straight line towards the current waypoint on each GamePlay frame,
 * stepping the index on once it comes within the radius.
 */
using System.Numerics;
using Railhaul.Engine.Core;
using Railhaul.Game.State;

namespace Railhaul.Game.Gameplay;

/// <summary>An AI train: once started it runs from waypoint to waypoint and rests on the last, only while the game is driven.</summary>
public sealed class AIWayPointMovement : Behaviour
{
    public bool mb_IsStart;
    public bool mb_IsOrientToPath;
    public List<Transform> _WayPoints = new();
    public float mf_Speed = 2f;
    public float _fWayPointRadius = 1f;
    public int waypointID;
    public Transform? _transform;

    protected override void Start()
    {
        _transform = Transform;
        waypointID = 0;
    }

    protected override void Update()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || !mb_IsStart || _transform == null) return;
        if (_WayPoints.Count == 0) return;
        int last = _WayPoints.Count - 1;
        // The index and the list are both public, so the index is forced into range before use.
        waypointID = Math.Clamp(waypointID, 0, last);
        // With three waypoints, index 2 gives Min(3, 2) = 2, so the object keeps closing on the
        // last one until it sits exactly there.
        if (Vector3.Distance(_transform.Position, _WayPoints[waypointID].Position) <= _fWayPointRadius)
            waypointID = Math.Min(waypointID + 1, last);
        var target = _WayPoints[waypointID].Position;
        _transform.Position = Mathf.MoveTowards(_transform.Position, target, mf_Speed * Time.DeltaTime);
        if (mb_IsOrientToPath) _transform.LookAt(target);
    }
}
