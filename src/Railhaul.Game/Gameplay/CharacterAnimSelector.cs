/*
 * Copies a set of public flags to the Animator as bool parameters. Callers set the flags first and
 * then _changeState, and the next Update pushes them and clears the request. The flags keep their
 * values, so a later request sends the old ones again unless SetAllStateFalse has cleared them.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Gameplay;

/// <summary>A person's activity: nineteen flags pushed to the figure's animation parameters on request.</summary>
public sealed class CharacterAnimSelector : Behaviour
{
    public bool run, walk, dead, idle, dancing, sitting, crouch, climbingRope, shoot, walkWithGun,
        psycoRun, slowRun, sitOnRoad, yelling, talkingOnPhone, girlTalking, tellingSecret, hanging, NormalWalk;

    public bool _changeState;
    public Animator? _animator;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (!_changeState) return;
        ChangeState();
        _changeState = false;
    }

    /// <summary>
    /// Clears the flags only; the Animator keeps its parameters until _changeState is set or
    /// ChangeState is called.
    /// </summary>
    public void SetAllStateFalse()
    {
        run = walk = dead = idle = dancing = sitting = crouch = climbingRope = shoot = walkWithGun = false;
        psycoRun = slowRun = sitOnRoad = yelling = talkingOnPhone = girlTalking = tellingSecret = hanging = NormalWalk = false;
    }

    public void ChangeState()
    {
        var a = _animator;
        if (a == null) return;
        // False flags are sent too, which switches off the activity set before; no flag outranks
        // another here, so two set together both reach the Animator.
        a.SetBool("WithGun", walkWithGun);
        a.SetBool("ClimbingRope", climbingRope);
        a.SetBool("Dancing", dancing);
        a.SetBool("Sitting", sitting);
        a.SetBool("PsycoRun", psycoRun);
        a.SetBool("TalkingOnPhone", talkingOnPhone);
        a.SetBool("GirlTalking", girlTalking);
        a.SetBool("TellingSecret", tellingSecret);
        a.SetBool("SittingOnRoad", sitOnRoad);
        a.SetBool("Yelling", yelling);
        a.SetBool("Hanging", hanging);
        a.SetBool("Run", run);
        a.SetBool("Walk", walk);
        a.SetBool("Dead", dead);
        a.SetBool("Idle", idle);
        a.SetBool("Crouch", crouch);
        a.SetBool("Shoot", shoot);
        a.SetBool("SlowRun", slowRun);
        a.SetBool("NormalWalk", NormalWalk);
    }
}
