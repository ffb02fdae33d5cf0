/*
 * Turns a one-shot request into Animator bools: callers set state flags and changeState, and the
 * next Update sends at most one state as true, then clears the request.
 */
using Railhaul.Engine.Core;
using Railhaul.Engine.Rendering;

namespace Railhaul.Game.Gameplay;

/// <summary>A simpler figure with five states; a request keeps only its highest-priority state.</summary>
public sealed class CharacterAnimator : Behaviour
{
    public bool walk, idle, run, sit, drive;
    public bool changeState;
    public Animator? _self;

    public static CharacterAnimator? _characterAnim;

    protected override void Start()
    {
        _self = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        _characterAnim ??= this;
    }

    protected override void OnDisable()
    {
        _characterAnim = null;
    }

    protected override void Update()
    {
        if (!changeState) return;
        // Priority: walk, run, sit, drive, idle.
        bool w = walk, r = !w && run, s = !w && !r && sit, d = !w && !r && !s && drive;
        // With run and sit both set, r is true while s, d and i come out false; with no flag set,
        // all five are false.
        bool i = !w && !r && !s && !d && idle;
        if (_self != null)
        {
            _self.SetBool("Idle", i);
            _self.SetBool("Walk", w);
            _self.SetBool("Run", r);
            _self.SetBool("Sit", s);
            _self.SetBool("Drive", d);
        }
        // Cleared with or without an Animator, so old flags can't outrank the next request.
        walk = idle = run = sit = drive = false;
        changeState = false;
    }
}
