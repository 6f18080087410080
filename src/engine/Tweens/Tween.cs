namespace Tavolin.Engine;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// An animation of one value over time. It starts on the next update after it is made, captures its start value then,
/// and runs in game time with out-quad easing unless told otherwise.
/// </summary>
public class Tween
{
    private readonly Action? _begin;
    private readonly Action<float>? _apply;
    private float _elapsed;
    private bool _begun;
    private int _loopsDone;

    public Tween(Node? target, float duration, Action? begin, Action<float>? apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _begin = begin;
        _apply = apply;
    }

    public Node? Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool RealTime { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !IsKilled && !IsComplete;
    public object? Id { get; set; }
    internal bool InSequence { get; set; }

    public event Action? Completed;
    public event Action? Updated;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    /// <summary>Runs on real time: it goes on while the game's time scale is 0.</summary>
    public Tween SetUpdate(bool realTime)
    {
        RealTime = realTime;
        return this;
    }

    /// <summary>Repeats; -1 loops without end.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        Updated += action;
        return this;
    }

    /// <summary>Stops the tween; it never completes unless <paramref name="complete"/> asks to jump to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Begin();
            _apply?.Invoke(Easing.Apply(Ease, 1f));
            IsComplete = true;
            Completed?.Invoke();
        }
        IsKilled = true;
    }

    private void Begin()
    {
        if (_begun)
            return;
        _begun = true;
        _begin?.Invoke();
    }

    /// <summary>Moves the tween on by one tick's time; true when it completed in this step.</summary>
    internal virtual bool Advance(float gameDt, float realDt)
    {
        if (!IsActive)
            return false;
        if (Target is { IsDestroyed: true })
        {
            IsKilled = true;
            return false;
        }
        float dt = RealTime ? realDt : gameDt;
        if (dt <= 0f && _begun)
            return false;
        _elapsed += dt;
        if (_elapsed < Delay)
            return false;
        Begin();
        float local = _elapsed - Delay;
        if (Duration <= 0f)
        {
            Set(1f);
            return Finish();
        }
        while (local >= Duration && (Loops < 0 || _loopsDone + 1 < Loops))
        {
            _loopsDone++;
            local -= Duration;
            _elapsed -= Duration;
        }
        if (local >= Duration)
        {
            Set(Position(1f));
            return Finish();
        }
        Set(Position(local / Duration));
        return false;
    }

    private float Position(float t) => LoopType == LoopType.Yoyo && _loopsDone % 2 == 1 ? 1f - t : t;

    private void Set(float t)
    {
        _apply?.Invoke(Easing.Apply(Ease, t));
        Updated?.Invoke();
        Runtime.MarkDirty();
    }

    private protected bool Finish()
    {
        IsComplete = true;
        return true;
    }

    internal void RaiseCompleted() => Completed?.Invoke();
}

/// <summary>Tweens that start together; it completes when the longest has.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _parts;

    public Sequence(params Tween[] parts)
        : base(null, parts.Length == 0 ? 0 : parts.Max(p => p.Delay + p.Duration), null, null)
    {
        _parts = [.. parts];
        foreach (var p in parts)
            Tweens.Detach(p);
    }

    internal override bool Advance(float gameDt, float realDt)
    {
        if (!IsActive)
            return false;
        float dt = RealTime ? realDt : gameDt;
        bool any = false;
        foreach (var p in _parts)
        {
            if (p.Advance(dt, dt))
                p.RaiseCompleted();
            any |= p.IsActive;
        }
        return !any && Finish();
    }
}
