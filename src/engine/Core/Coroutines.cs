/*
 * Runs iterators as timed tasks tied to a node. Start steps a routine at once up to its first
 * yield, and what it yields is kept in Waiting. Runtime.Tick then calls Update after the
 * components' updates, and each task whose wait is over is stepped once. A task leaves the shared
 * Running list when its iterator ends or throws, when it is stopped, or when its host is
 * destroyed; an inactive host does not pause it.
 */
using System.Collections;

namespace Tavolin.Engine;

/// <summary>A timed task: an iterator that yields wait instructions and resumes on later ticks.</summary>
public sealed class Coroutine
{
    internal Coroutine(Node host, IEnumerator routine)
    {
        Host = host;
        Routine = routine;
    }

    internal Node Host { get; }
    internal IEnumerator Routine { get; }
    internal object? Waiting { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>Waits this many seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>
    /// Counted from when the instruction is constructed: 0.5 s made at game time 2 is due at 2.5.
    /// </summary>
    internal double Until { get; } = Time.GameTime + seconds;
}

/// <summary>Waits this many seconds of real time; the first tick at or after that moment resumes.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    internal double Until { get; } = Time.RealTime + seconds - 1e-9;
}

public sealed class WaitUntil(Func<bool> condition)
{
    internal Func<bool> Condition { get; } = condition;
}

public static class Coroutines
{
    private static readonly List<Coroutine> Running = [];

    public static int Count => Running.Count;

    public static Coroutine Start(Node host, IEnumerator routine)
    {
        var co = new Coroutine(host, routine);
        Running.Add(co);
        // The first step runs inside this call, so the returned task may already be done.
        Step(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co == null)
            return;
        co.IsDone = true;
        Running.Remove(co);
    }

    public static void StopAll(Node host)
    {
        // Copied to a list because Stop removes from Running.
        foreach (var co in Running.Where(c => c.Host == host).ToList())
            Stop(co);
    }

    internal static void Clear() => Running.Clear();

    internal static void Update()
    {
        // Iterates a snapshot, since steps may start or stop tasks; one stopped earlier in the
        // pass is skipped through IsDone.
        foreach (var co in Running.ToArray())
        {
            if (co.IsDone)
                continue;
            if (co.Host.IsDestroyed)
            {
                Stop(co);
                continue;
            }
            if (Ready(co.Waiting))
                Step(co);
        }
    }

    /// <summary>
    /// A yielded null, or an object of a type not listed, resumes on the next pass.
    /// </summary>
    private static bool Ready(object? waiting) =>
        waiting switch
        {
            null => true,
            WaitForSeconds w => Time.GameTime >= w.Until - 1e-9,
            WaitForSecondsRealtime w => Time.RealTime >= w.Until,
            WaitUntil w => w.Condition(),
            Coroutine c => c.IsDone,
            SceneLoad s => s.IsDone,
            _ => true,
        };

    private static void Step(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, "timed task");
            more = false;
        }
        if (!more)
        {
            Stop(co);
            return;
        }
        co.Waiting = co.Routine.Current;
    }
}
