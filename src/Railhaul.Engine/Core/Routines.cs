/*
 * Runs enumerators as routines that pause at the values they yield. Routines.Start runs a body at
 * once up to its first wait, and StepAll, called each frame between delayed calls and tweens,
 * resumes those whose wait is over. Stopping only sets a flag; StepAll drops finished routines
 * after its pass.
 */
using System.Collections;

namespace Railhaul.Engine.Core;

/// <summary>Wait this many seconds of scaled game time (stands still while time is frozen).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Wait this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>Wait until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) { Condition = condition; }
}

/// <summary>
/// A running routine. <c>yield return null</c> waits one frame; <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another <see cref="Routine"/>
/// or a nested enumerator wait as their names say.
/// </summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// The top enumerator is the one running; those below wait for it to finish.
    /// </summary>
    readonly Stack<IEnumerator> stack = new();
    enum WaitKind { Frame, Scaled, Unscaled, Until, Other }
    WaitKind wait;
    double resumeAt;
    int resumeAfterFrame;
    Func<bool>? until;
    Routine? other;

    public bool IsDone { get; private set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>
    /// The flag is read on entry to Step, so a body that stops its own routine still runs on to its
    /// next wait.
    /// </summary>
    public void Stop() => IsDone = true;

    bool Ready()
    {
        // Holds for every kind of wait: a routine that paused in frame 10 resumes in frame 11 at
        // the earliest, even after a wait of zero seconds.
        if (Time.FrameCount <= resumeAfterFrame) return false;
        return wait switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => Time.ElapsedPrecise + 1e-9 >= resumeAt,
            WaitKind.Unscaled => Time.UnscaledElapsedPrecise + 1e-9 >= resumeAt,
            WaitKind.Until => until!(),
            WaitKind.Other => other!.IsDone,
            _ => true,
        };
    }

    /// <summary>Advances to the next wait. Returns false when finished.</summary>
    internal void Step(bool first)
    {
        if (IsDone) return;
        if (!first && !Ready()) return;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it do not get to continue.
                IsDone = true;
                GameLoop.ReportException(e, Owner, "routine");
                return;
            }
            if (!more)
            {
                // The enclosing enumerator carries on in the same step, so finishing a nested one
                // costs no extra frame.
                stack.Pop();
                continue;
            }
            resumeAfterFrame = Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    wait = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    wait = WaitKind.Scaled;
                    // Counted from the current clock, with negative waits taken as zero: yielding
                    // 0.5 at time 2.0 resumes in the first later frame whose clock reaches 2.5.
                    resumeAt = Time.ElapsedPrecise + Math.Max(0f, w.Seconds);
                    return;
                case WaitForSecondsRealtime w:
                    wait = WaitKind.Unscaled;
                    resumeAt = Time.UnscaledElapsedPrecise + Math.Max(0f, w.Seconds);
                    return;
                case WaitUntil w:
                    wait = WaitKind.Until;
                    until = w.Condition;
                    // A condition that already holds causes no pause; the body runs on within this
                    // step.
                    if (until()) { resumeAfterFrame = Time.FrameCount - 1; continue; }
                    return;
                case Routine r:
                    wait = WaitKind.Other;
                    // Stopping the other routine also sets its IsDone, so the waiter resumes then
                    // too.
                    other = r;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                // An unrecognised value waits one frame, just like null.
                default:
                    wait = WaitKind.Frame;
                    return;
            }
        }
        IsDone = true;
    }
}

internal static class Routines
{
    static readonly List<Routine> running = new();
    static readonly List<Routine> added = new();
    static bool stepping;

    public static int Count => running.Count + added.Count;

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // With a destroyed owner or an inactive object the body never runs, and the caller gets a
        // routine that is already done.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            r.Stop();
            return r;
        }
        r.Step(first: true);
        // A routine started by another one during StepAll goes to the side list and joins after
        // the pass. One that finished in its first step is not stored.
        if (!r.IsDone) (stepping ? added : running).Add(r);
        return r;
    }

    /// <summary>
    /// Only sets flags and leaves both lists as they are, so a routine may call this while StepAll
    /// is walking them.
    /// </summary>
    public static void StopAll(Behaviour owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.Stop();
        foreach (var r in added) if (r.Owner == owner) r.Stop();
    }

    public static void StepAll()
    {
        stepping = true;
        for (int i = 0; i < running.Count; i++) running[i].Step(first: false);
        stepping = false;
        // Removal waits until the pass is over, so the indexes stay valid during it.
        running.RemoveAll(static r => r.IsDone);
        running.AddRange(added);
        added.Clear();
    }

    public static void Reset()
    {
        running.Clear();
        added.Clear();
    }
}
