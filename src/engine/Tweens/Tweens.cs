/*
 * Keeps the running tweens in one static list, steps them on each Update and offers factories and
 * node shortcuts that add to it. A factory builds a tween from two closures: one reads the start
 * value when the tween begins, the other writes the blended value. Update walks a snapshot, so
 * callbacks may add or kill tweens meanwhile. Kill and KillById only mark a tween; the sweep at
 * the end of Update takes it off the list.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>The tween runner. Tweens that end in the same tick complete in the order they were started.</summary>
public static class Tweens
{
    private static readonly List<Tween> Active = [];

    /// <summary>
    /// Also counts killed tweens that Update has not swept out yet.
    /// </summary>
    public static int Count => Active.Count;

    public static T Add<T>(T tween)
        where T : Tween
    {
        Active.Add(tween);
        Runtime.MarkDirty();
        return tween;
    }

    /// <summary>
    /// A Sequence advances its parts itself, so a part must leave this list or it would be stepped
    /// twice per tick.
    /// </summary>
    internal static void Detach(Tween tween)
    {
        tween.InSequence = true;
        Active.Remove(tween);
    }

    public static Tween To(Node? target, Func<float> get, Action<float> set, float to, float duration)
    {
        // Filled by the begin closure once any delay has passed, not when the tween is made. From
        // 2 to 10, an eased t of 0.25 then sets 4.
        float from = 0;
        return Add(new Tween(target, duration, () => from = get(), t => set(from + (to - from) * t)));
    }

    public static Tween To(Node? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration)
    {
        Vector2 from = default;
        // Lerp does not clamp t, so the back curves can overshoot the target here as well.
        return Add(new Tween(target, duration, () => from = get(), t => set(Vector2.Lerp(from, to, t))));
    }

    /// <summary>Waits, then calls back: a tween with no value.</summary>
    public static Tween Delay(Node? target, float seconds, Action action) =>
        Add(new Tween(target, seconds, null, null)).OnComplete(action);

    public static void KillAll()
    {
        // When a callback calls this during Update, the rest of the snapshot is already killed and
        // Advance returns false for it.
        foreach (var t in Active.ToArray())
            t.Kill();
        Active.Clear();
    }

    /// <summary>Kills every tween of the node; none of them completes.</summary>
    public static void Kill(Node target)
    {
        foreach (var t in Active.Where(t => t.Target == target).ToArray())
            t.Kill();
    }

    public static void KillById(object id)
    {
        // Compares by value, so an equal string matches even if it is another instance.
        foreach (var t in Active.Where(t => Equals(t.Id, id)).ToArray())
            t.Kill();
    }

    /// <summary>
    /// The IsActive test is needed because ended tweens stay listed until the sweep. A tween still
    /// waiting out its delay counts as tweening.
    /// </summary>
    public static bool IsTweening(Node target) => Active.Any(t => t.Target == target && t.IsActive);

    internal static void Update(float gameDt, float realDt)
    {
        if (Active.Count == 0)
            return;
        // A tween added by a callback is not in this copy, so it takes its first step on the next
        // Update.
        var snapshot = Active.ToArray();
        foreach (var t in snapshot)
        {
            bool done;
            try
            {
                done = t.Advance(gameDt, realDt);
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween");
                // Killing without completing keeps a failing tween from throwing again every tick.
                t.Kill();
                continue;
            }
            // Advance has already marked the tween complete, so its own callbacks no longer see it
            // as active.
            if (done)
                Runtime.Guard(t.RaiseCompleted, t);
        }
        Active.RemoveAll(t => !t.IsActive);
    }

    // ---- shortcuts on nodes and graphics ----

    public static Tween DoMove(this Node n, Vector2 to, float duration) =>
        To(n, () => n.Position, v => n.Position = v, to, duration);

    public static Tween DoMoveX(this Node n, float to, float duration) => To(n, () => n.X, v => n.X = v, to, duration);

    public static Tween DoMoveY(this Node n, float to, float duration) => To(n, () => n.Y, v => n.Y = v, to, duration);

    public static Tween DoScale(this Node n, Vector2 to, float duration) =>
        To(n, () => n.Scale, v => n.Scale = v, to, duration);

    public static Tween DoScale(this Node n, float to, float duration) => n.DoScale(new Vector2(to, to), duration);

    /// <summary>
    /// Rereads Scale.X at each step, so a change made to X while this runs is kept.
    /// </summary>
    public static Tween DoScaleY(this Node n, float to, float duration) =>
        To(n, () => n.Scale.Y, v => n.Scale = new Vector2(n.Scale.X, v), to, duration);

    public static Tween DoSize(this Node n, Vector2 to, float duration) =>
        To(n, () => n.Size, v => n.Size = v, to, duration);

    public static Tween DoRotate(this Node n, float to, float duration) =>
        To(n, () => n.Rotation, v => n.Rotation = v, to, duration);

    public static Tween DoFade(this Node n, float to, float duration) =>
        To(n, () => n.Alpha, v => n.Alpha = v, to, duration);

    /// <summary>
    /// Maps the alpha byte to 0..1 and back. The clamp comes before the cast because an overshoot
    /// such as 1.1 gives 280.5, which does not fit a byte; 0.5 gives 127.5, cut to 127.
    /// </summary>
    public static Tween DoAlpha(this Graphic g, float to, float duration) =>
        To(
            g.Node,
            () => g.Color.Alpha / 255f,
            v => g.Color = g.Color.WithAlpha((byte)Math.Clamp(v * 255f, 0, 255)),
            to,
            duration
        );

    public static Tween DoColor(this Graphic g, SKColor to, float duration)
    {
        SKColor from = default;
        return Add(new Tween(g.Node, duration, () => from = g.Color, t => g.Color = Colors.Lerp(from, to, t)));
    }

    public static Tween DoFill(this Image img, float to, float duration) =>
        To(img.Node, () => img.FillAmount, v => img.FillAmount = v, to, duration);

    /// <summary>Shakes the scale about its value and settles back, as a punch that fades out.</summary>
    public static Tween DoShakeScale(this Node n, float duration, float strength = 1f, int vibrato = 10)
    {
        Vector2 baseScale = default;
        return Add(
                new Tween(
                    n,
                    duration,
                    () => baseScale = n.Scale,
                    t =>
                    {
                        float fade = 1f - t;
                        // The default vibrato of 10 gives five full sine waves. At t = 0.05 the
                        // sine is 1 and the fade 0.95, so the scale is 1.2375 times its base; at t
                        // = 1 the fade is 0 and the base returns.
                        float wave = MathF.Sin(t * vibrato * MathF.PI) * strength * 0.25f * fade;
                        n.Scale = baseScale * (1f + wave);
                    }
                )
            )
            .SetEase(Ease.Linear);
    }
}
