/*
 * Builds the node trees for three particle effects: confetti for a win, a burst of squares and a
 * burst of stars. Each method makes a root, adds emitters through the shared Emitter helper, which
 * hands the new particle system to a setup callback, and returns the root inactive. Nothing plays
 * from here; a template has to be activated by its user.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The templates of the three effects: confetti from both upper corners, a burst, and a sparkle.</summary>
public static class Effects
{
    private static readonly SKColor[] Confetti =
    [
        new(100, 210, 210),
        new(240, 196, 90),
        new(230, 100, 100),
        new(150, 120, 230),
        new(120, 210, 120),
        new(235, 235, 235),
    ];

    public static Node Win()
    {
        var root = new Node("EffectWin");
        // Thrown in across the top, so that the confetti rains over the room around a card more than behind it.
        root.Add(Emitter("PsLeft", -28, ps => Confettis(ps)));
        // 208 is 180 + 28, the mirror image of the left emitter's -28 about the vertical, so both
        // sides throw inwards at the same slope.
        root.Add(Emitter("PsRight", 208, ps => Confettis(ps)));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shared by both sides, so they differ only in direction. Each emits 90 pieces at once and
    /// about 60 more (150 a second for 0.4 s); the last are gone after about 3 s.
    /// </summary>
    private static void Confettis(ParticleSystem ps)
    {
        ps.Duration = 0.4f;
        ps.StartLifetime = 2.6f;
        ps.Burst = 90;
        ps.RatePerSecond = 150;
        ps.SpeedMin = 350;
        ps.SpeedMax = 1050;
        ps.Spread = 46;
        ps.Gravity = -520;
        ps.Drag = 0.35f;
        ps.SizeMin = 12;
        ps.SizeMax = 22;
        ps.Shape = ParticleShape.Confetti;
        ps.Palette = Confetti;
    }

    public static Node Break()
    {
        var root = new Node("EffectBreak");
        root.Add(
            Emitter(
                "Ps",
                90,
                ps =>
                {
                    ps.Duration = 0.05f;
                    ps.StartLifetime = 0.6f;
                    ps.Burst = 18;
                    ps.SpeedMin = 120;
                    ps.SpeedMax = 420;
                    // A full circle, so the pieces fly out on all sides and the direction of 90
                    // given above makes no difference.
                    ps.Spread = 360;
                    ps.Gravity = -500;
                    ps.SizeMin = 8;
                    ps.SizeMax = 16;
                    ps.Shape = ParticleShape.Square;
                    ps.Palette = [Theme.Text];
                }
            )
        );
        root.SetActive(false);
        return root;
    }

    public static Node Gift()
    {
        var root = new Node("EffectGift");
        root.Add(
            Emitter(
                "Ps",
                90,
                ps =>
                {
                    ps.Duration = 0.1f;
                    ps.StartLifetime = 1.0f;
                    ps.Burst = 28;
                    ps.SpeedMin = 150;
                    ps.SpeedMax = 380;
                    ps.Spread = 360;
                    // Much weaker than the -500 of the break effect; with the drag and the longer
                    // life, the stars hang in the air rather than drop.
                    ps.Gravity = -120;
                    ps.Drag = 0.3f;
                    ps.SizeMin = 16;
                    ps.SizeMax = 30;
                    ps.Shape = ParticleShape.Star;
                    ps.Palette = [Theme.Gold, new SKColor(255, 230, 150), Theme.Accent];
                }
            )
        );
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The direction is set before the callback runs, so a setup could still override it; the node
    /// isn't attached to a parent here.
    /// </summary>
    private static Node Emitter(string name, float direction, Action<ParticleSystem> setup)
    {
        var n = new Node(name, 10, 10);
        var ps = n.AddComponent(new ParticleSystem { Direction = direction });
        setup(ps);
        return n;
    }
}
