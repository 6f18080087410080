/*
 * Turns a tween's linear progress, 0 to 1, into eased progress with one formula per curve; an
 * unlisted enum value falls back to linear.
 */
namespace Tavolin.Engine;

public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    InBack,
}

public static class Easing
{
    /// <summary>
    /// With this value OutBack peaks near 1.1 before settling at 1, and InBack dips to about -0.1.
    /// </summary>
    private const float Overshoot = 1.70158f;

    public static float Apply(Ease ease, float t) =>
        ease switch
        {
            Ease.Linear => t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InQuad => t * t,
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.OutBack => 1 + (Overshoot + 1) * MathF.Pow(t - 1, 3) + Overshoot * MathF.Pow(t - 1, 2),
            Ease.InBack => (Overshoot + 1) * t * t * t - Overshoot * t * t,
            _ => t,
        };
}
