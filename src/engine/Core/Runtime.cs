using System.Collections.Concurrent;

namespace Tavolin.Engine;

/// <summary>
/// The running world: the current scene, the objects kept across scene loads, the clock, input, tweens and timed
/// tasks. One per process; <see cref="Reset"/> starts a fresh one (the pilot and the tests run several in turn).
/// </summary>
public static class Runtime
{
    public const int TicksPerSecond = 60;
    public const float TickSeconds = 1f / TicksPerSecond;

    private static readonly ConcurrentQueue<Action> Posted = new();
    private static bool _dirty = true;

    public static World World { get; private set; } = new();
    public static IPlatform Platform { get; private set; } = new NullPlatform();
    public static IWallClock Clock { get; private set; } = new SystemClock();
    public static Random Random { get; private set; } = new();
    public static int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    /// <summary>Something on screen may have changed since the last picture.</summary>
    public static bool IsDirty => _dirty;

    public static void MarkDirty() => _dirty = true;

    internal static void ClearDirty() => _dirty = false;

    public static void Reset(IPlatform platform, IWallClock clock, int? seed = null)
    {
        Tweens.KillAll();
        Coroutines.Clear();
        while (Posted.TryDequeue(out _)) { }
        Platform = platform;
        Clock = clock;
        Random = seed is { } s ? new Random(s) : new Random();
        MainThreadId = Environment.CurrentManagedThreadId;
        Time.Reset();
        World = new World();
        Scenes.Reset();
        _dirty = true;
    }

    /// <summary>Queues an action for the main thread; any thread may call it. Actions run in order, on the next tick.</summary>
    public static void Post(Action action) => Posted.Enqueue(action);

    /// <summary>One fixed step of the whole world: input, scene starts, updates, timed tasks, tweens, posted work.</summary>
    public static void Tick()
    {
        Time.Advance();
        World.Input.Process();
        World.StartPending();
        World.StepPhysics();
        World.UpdateAll();
        Coroutines.Update();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        while (Posted.TryDequeue(out var action))
            Guard(action, null);
        Scenes.ProcessPending();
        World.Layout();
        if (Tweens.Count > 0 || World.WantsFrames)
            MarkDirty();
    }

    /// <summary>Runs a hook or callback; an exception is logged and the frame loop goes on.</summary>
    public static void Guard(Action action, object? owner)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, owner?.GetType().Name);
        }
    }
}

/// <summary>Wall-clock time, injected so that a run can be replayed.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}

public sealed class SystemClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only with the world's ticks, from a fixed start.</summary>
public sealed class TickClock(DateTime startUtc) : IWallClock
{
    public DateTime UtcNow => startUtc.AddSeconds(Time.RealTime);
    public DateTime Now => UtcNow.ToLocalTime();
}

/// <summary>Game time (scaled) and real time (unscaled), both counted in fixed ticks.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>Stops game time whatever the scale says, while something covers the game (an advert).</summary>
    public static bool Hold { get; set; }

    public static float DeltaTime => Hold ? 0f : Runtime.TickSeconds * _timeScale;
    public static float UnscaledDeltaTime => Runtime.TickSeconds;
    public static double GameTime { get; private set; }
    public static double RealTime { get; private set; }
    public static long Frame { get; private set; }

    internal static void Advance()
    {
        Frame++;
        RealTime += Runtime.TickSeconds;
        GameTime += DeltaTime;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        Hold = false;
        GameTime = 0;
        RealTime = 0;
        Frame = 0;
    }
}
