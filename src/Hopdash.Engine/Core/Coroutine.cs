/*
 * Steps iterator routines through game time, at most once a frame. Starting a routine runs its
 * first step at once and lists it only if it yielded; each tick then steps the listed ones whose
 * wait is over. What a step yields sets the next wait, a due time or a condition, kept on the
 * routine's own object. Stopping only clears a flag, and the end of a tick drops flagged entries.
 */
using System.Collections;

namespace Hopdash.Engine.Core;

/// <summary>A routine in progress; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }

    internal IEnumerator Routine { get; }

    internal double WaitUntilTime;

    internal long LastStepFrame = -1;

    internal Func<bool>? WaitCondition;

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>Yield this to wait for game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait, frame by frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

internal sealed class CoroutineRunner(Runtime runtime)
{
    private readonly List<Coroutine> _running = new();

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The first step runs at once, as callers expect code before the first yield to run now.
        if (Advance(co))
            _running.Add(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
                _running[i].IsRunning = false;
        }
    }

    public void Tick()
    {
        // Fixed before the loop, since a step may start routines that append to the list; removal
        // waits until after the loop, so indexes stay valid.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _running[i];
            if (!co.IsRunning)
                continue;
            if (!co.Owner.IsLive)
            {
                // Ended for good: reactivating the owner later does not resume it.
                co.IsRunning = false;
                continue;
            }
            // One step a frame: a routine started during this frame's Update waits for the next.
            if (co.LastStepFrame == runtime.Time.FrameCount)
                continue;
            if (co.WaitCondition is not null)
            {
                if (!co.WaitCondition())
                    continue;
                co.WaitCondition = null;
            }
            else if (runtime.Time.TimeSinceStart + 1e-6 < co.WaitUntilTime)
            {
                // The margin absorbs rounding: a 0.5 second wait begun at 2.0 is due at 2.5, and a
                // clock at 2.4999995 already passes.
                continue;
            }
            Advance(co);
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }

    private bool Advance(Coroutine co)
    {
        bool more;
        co.LastStepFrame = runtime.Time.FrameCount;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e) when (runtime.ExceptionHandler is not null)
        {
            // With a handler set, a throwing routine ends here and the others still step; without
            // one, the exception leaves the tick.
            runtime.ExceptionHandler(e, co.Owner);
            more = false;
        }
        if (!more)
        {
            co.IsRunning = false;
            return false;
        }
        switch (co.Routine.Current)
        {
            case WaitForSeconds w:
                co.WaitUntilTime = runtime.Time.TimeSinceStart + w.Seconds;
                break;
            case WaitUntil u:
                co.WaitCondition = u.Condition;
                break;
            default:
                // Any other yielded value, null or another Coroutine included, waits only for the
                // next frame's tick.
                co.WaitUntilTime = 0;
                break;
        }
        return true;
    }
}
