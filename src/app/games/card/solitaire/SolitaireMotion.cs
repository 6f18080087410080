using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// One card's animation as a single tween of steps laid end to end (waits, timed changes and instant actions), so
/// that stopping it with completion runs every remaining step at once and leaves the card where it was going.
/// </summary>
public sealed class SolitaireMotion
{
    private readonly List<(float Start, float Length, Action<float> Apply)> _steps = [];
    private float _length;

    public SolitaireMotion Wait(float seconds)
    {
        _length += seconds;
        return this;
    }

    /// <summary>A change over <paramref name="seconds"/>, given its linear progress from 0 to 1.</summary>
    public SolitaireMotion Over(float seconds, Action<float> apply)
    {
        _steps.Add((_length, seconds, apply));
        _length += seconds;
        return this;
    }

    public SolitaireMotion Then(Action action) => Over(0, _ => action());

    public Tween Start(Node target, bool realTime = false)
    {
        int next = 0;
        float length = _length;
        var steps = _steps;
        var tween = new Tween(
            target,
            length,
            null,
            u =>
            {
                float now = u * length;
                while (next < steps.Count && steps[next].Start <= now)
                {
                    var (start, span, apply) = steps[next];
                    if (start + span <= now || u >= 1)
                    {
                        // Counted first: a step may stop this very motion, which runs what remains.
                        next++;
                        apply(1);
                        continue;
                    }
                    apply((now - start) / span);
                    break;
                }
            }
        );
        tween.SetEase(Ease.Linear).SetUpdate(realTime);
        return Tweens.Add(tween);
    }
}
