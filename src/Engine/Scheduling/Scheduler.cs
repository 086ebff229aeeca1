/*
 * Suspends and resumes work on the frame clock: iterator routines, delayed calls by method name,
 * and async continuations. Start runs a routine up to its first wait, and Advance then files it in
 * the list that ResumeDue or ResumeEndOfFrame polls. Each pass copies its list, clears it and puts
 * back what still waits, so code run by a pass can add entries, which the next pass over that list
 * sees. ResumeDue takes routines, then calls, then awaits, so a call scheduled by a routine is
 * tested in the same step. The lists have no lock.
 */
using System.Collections;
using System.Reflection;

namespace Zorvani.Engine;

/// <summary>Routines, delayed calls and frame awaits, all resumed on the frame thread.</summary>
internal sealed class Scheduler
{
    // Frame times are sums of steps; a hair of slack keeps "0.5 s after" from missing its frame.
    internal const double Epsilon = 1e-7;

    private readonly Runtime runtime;
    private readonly List<Coroutine> routines = new();
    private readonly List<Coroutine> endOfFrame = new();
    private readonly List<InvokeEntry> invokes = new();
    private readonly List<FrameAwaitable> awaits = new();

    private sealed class InvokeEntry
    {
        public required Component Owner;
        public required string Method;
        public double Due;
        public double Rate;
        public bool Cancelled;
    }

    public Scheduler(Runtime runtime) => this.runtime = runtime;

    internal int PendingCount => routines.Count + endOfFrame.Count + invokes.Count + awaits.Count;

    /// <summary>
    /// An inactive object counts as gone, so a routine found on one ends for good instead of
    /// pausing. Delayed calls wait for such an object, and awaits look only at destruction.
    /// </summary>
    private static bool OwnerGone(Component? owner) => owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The first part runs inside this call, so a routine that never waits is done on return. With
    /// an inactive or destroyed owner nothing runs, and the caller gets a finished handle, not
    /// null.
    /// </summary>
    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"routine not started: {owner.GameObject.Name} is inactive");
            co.IsDone = true;
            return co;
        }
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null) return;
        co.IsDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in routines) if (co.Owner == owner) co.IsDone = true;
        foreach (var co in endOfFrame) if (co.Owner == owner) co.IsDone = true;
    }

    /// <summary>Runs the routine until its next wait and files it under that wait.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine on {co.Owner.GameObject.Name}");
                co.IsDone = true;
                return;
            }
            // Code run by MoveNext may have stopped this very routine; what it yielded must then
            // start no new wait.
            if (co.IsDone) return;
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.IsDone = true;
                    return;
                }
                continue;
            }
            co.Condition = null;
            co.AtEndOfFrame = false;
            co.ResumeTime = 0;
            // The default wait is one frame: null yielded in frame 10 gives 11. Cases that set
            // this to 0 make Ready go by the condition or, when there is none, by ResumeTime.
            co.ResumeFrame = runtime.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    break;
                case WaitForSeconds w:
                    co.ResumeFrame = 0;
                    co.ResumeTime = runtime.FrameTime + w.Seconds;
                    break;
                case WaitForEndOfFrame:
                    co.AtEndOfFrame = true;
                    break;
                case WaitUntil u:
                    co.ResumeFrame = 0;
                    if (u.Condition()) continue;
                    co.Condition = u.Condition;
                    break;
                case WaitWhile w:
                    co.ResumeFrame = 0;
                    if (!w.Condition()) continue;
                    co.Condition = () => !w.Condition();
                    break;
                case Coroutine other:
                    co.ResumeFrame = 0;
                    if (other.IsDone) continue;
                    co.Condition = () => other.IsDone;
                    break;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                // IsCompleted is also true for a failed or cancelled task, so the routine goes on
                // either way and learns the outcome only by reading the task.
                case Task task:
                    co.ResumeFrame = 0;
                    if (task.IsCompleted) continue;
                    co.Condition = () => task.IsCompleted;
                    break;
                default:
                    break; // any other value waits one frame
            }
            if (co.AtEndOfFrame) endOfFrame.Add(co); else routines.Add(co);
            return;
        }
    }

    /// <summary>
    /// Half a second yielded at 2.0 is due at 2.5, and a frame at 2.49999995 already passes because
    /// Epsilon is added before comparing.
    /// </summary>
    private bool Ready(Coroutine co) =>
        co.Condition != null ? SafeCondition(co) :
        co.ResumeFrame > 0 ? runtime.FrameCount >= co.ResumeFrame :
        runtime.FrameTime + Epsilon >= co.ResumeTime;

    private static bool SafeCondition(Coroutine co)
    {
        try
        {
            return co.Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine condition on {co.Owner.GameObject.Name}");
            // Ending the routine keeps a throwing condition from being logged again each frame;
            // ResumeDue rechecks IsDone before putting it back.
            co.IsDone = true;
            return false;
        }
    }

    /// <summary>The resume step of the frame: routines, delayed calls and awaits whose wait is over.</summary>
    public void ResumeDue()
    {
        if (routines.Count > 0)
        {
            var batch = routines.ToArray();
            routines.Clear();
            foreach (var co in batch)
            {
                if (co.IsDone) continue;
                if (OwnerGone(co.Owner)) { co.IsDone = true; continue; }
                if (Ready(co)) Advance(co); else if (!co.IsDone) routines.Add(co);
            }
        }
        RunInvokes();
        RunAwaits();
    }

    /// <summary>
    /// Makes no Ready test: being in this list is the whole wait, and this call ends it.
    /// </summary>
    public void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var co in batch)
        {
            if (co.IsDone) continue;
            if (OwnerGone(co.Owner)) { co.IsDone = true; continue; }
            Advance(co);
        }
    }

    public void Invoke(Component owner, string method, double delay, double rate)
    {
        invokes.Add(new InvokeEntry { Owner = owner, Method = method, Due = runtime.FrameTime + delay, Rate = rate });
    }

    /// <summary>
    /// A null method matches any name. Entries are only marked here; RunInvokes drops them on its
    /// next pass, due or not.
    /// </summary>
    public void CancelInvoke(Component owner, string? method)
    {
        foreach (var e in invokes)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string method) =>
        invokes.Any(e => !e.Cancelled && e.Owner == owner && e.Method == method);

    private void RunInvokes()
    {
        if (invokes.Count == 0) return;
        var batch = invokes.ToArray();
        invokes.Clear();
        foreach (var e in batch)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) continue;
            // A disabled component still gets its call; on an inactive object the call waits until it is active again.
            if (runtime.FrameTime + Epsilon < e.Due || !e.Owner.GameObject.ActiveInHierarchy)
            {
                invokes.Add(e);
                continue;
            }
            CallByName(e.Owner, e.Method);
            if (e.Rate > 0 && !e.Cancelled)
            {
                // Steps from the old due time, not from now, so late frames cause no drift: due at
                // 1.0 with rate 0.5 and called at 1.2, the next is due at 1.5. An entry gets at
                // most one call per pass, so missed calls are made up one pass at a time.
                e.Due += e.Rate;
                invokes.Add(e);
            }
        }
    }

    private static void CallByName(Component owner, string name)
    {
        // Matches only methods without parameters, public or not; reflection does not return
        // private methods declared in a base class.
        var method = owner.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Log.Warning($"{owner.GetType().Name} has no operation {name} to call");
            return;
        }
        try
        {
            var result = method.Invoke(owner, null);
            // An async method's failure lands in its task, not in the catch below.
            if (result is Task task) ObserveTask(task, $"{owner.GetType().Name}.{name}");
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"{owner.GetType().Name}.{name}");
        }
    }

    /// <summary>Logs a fire-and-forget task's failure instead of losing it.</summary>
    public static void ObserveTask(Task task, string context)
    {
        // Runs on the thread pool, and only for failure, so Exception is not null; a cancelled
        // task logs nothing.
        task.ContinueWith(t => Log.Exception(t.Exception!.GetBaseException(), context),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    public void AddAwait(FrameAwaitable a) => awaits.Add(a);

    private void RunAwaits()
    {
        if (awaits.Count == 0) return;
        var batch = awaits.ToArray();
        awaits.Clear();
        foreach (var a in batch)
        {
            // Dropping the continuation leaves the async method suspended for good: code after the
            // await, finally blocks included, does not run.
            if (a.Owner != null && a.Owner.IsDestroyed) { a.Drop(); continue; }
            bool ready;
            try
            {
                ready = a.IsReady();
            }
            catch (Exception e)
            {
                Log.Exception(e, "await condition");
                a.Drop();
                continue;
            }
            if (ready) a.Resume(); else awaits.Add(a);
        }
    }
}
