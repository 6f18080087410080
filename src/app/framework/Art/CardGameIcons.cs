/*
 * Paints the solitaire tile by layering simple shapes on the 256-unit canvas. Solitaire turns the
 * canvas for each card and calls Card, which paints the face and places its rank and two marks;
 * Suit draws those marks, with Stem shared by spade and club. Later shapes cover earlier ones, so
 * the order of calls decides what lies in front.
 */
using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.IconKit;

namespace Tavolin;

/// <summary>Icons of the card games, and the suit marks the cards carry.</summary>
internal static class CardGameIcons
{
    private static readonly SKColor Red = new(214, 52, 60);
    private static readonly SKColor Black = new(36, 38, 46);

    /// <summary>Four playing cards fanned from one corner, the ace of spades in front.</summary>
    public static void Solitaire(SKCanvas c)
    {
        Tile(c, new SKColor(26, 120, 74));
        c.Save();
        ClipToTile(c);
        (string Rank, char Suit, float Turn)[] hand = [("J", 'c', -21), ("Q", 'd', -7), ("K", 'h', 7), ("A", 's', 21)];
        // The pivot lies 146 units below the cards' bottom edge at 184, so turning them spreads a
        // shallow fan. Positive turns run clockwise, and each card leaves the left edge of the one
        // before in view, where its rank is.
        var pivot = new SKPoint(132, 330);
        foreach (var (rank, suit, turn) in hand)
        {
            c.Save();
            c.RotateDegrees(turn, pivot.X, pivot.Y);
            Card(c, new SKRect(86, 58, 176, 184), rank, suit);
            c.Restore();
        }
        c.Restore();
    }

    private static void Card(SKCanvas c, SKRect r, string rank, char suit)
    {
        // SKRect is a struct, so moving this copy leaves r in place. The shift to the left drops
        // the shadow on the card beneath.
        var shadow = r;
        shadow.Offset(-3, 4);
        Rect(c, shadow, 11, SKColors.Black.WithAlpha(60));
        Rect(c, r, 11, new SKColor(250, 250, 246));
        RectOutline(c, r, 11, new SKColor(200, 200, 196), 1.5f);
        var ink = suit is 'h' or 'd' ? Red : Black;
        Text(c, rank, r.Left + 17, r.Top + 19, 26, ink);
        Suit(c, suit, r.Left + 17, r.Top + 43, 16, ink);
        Suit(c, suit, r.MidX + 6, r.MidY + 12, 46, ink);
    }

    /// <summary>A suit mark centred on (x, y) inside a square of side <paramref name="size"/>.</summary>
    public static void Suit(SKCanvas c, char suit, float x, float y, float size, SKColor color)
    {
        float s = size / 2;
        switch (suit)
        {
            case 'h':
            {
                using var heart = Shapes.Heart(x, y, size);
                Shape(c, heart, color);
                break;
            }
            case 'd':
            {
                using var diamond = Shapes.Polygon(
                    new(x, y - s),
                    new(x + s * 0.72f, y),
                    new(x, y + s),
                    new(x - s * 0.72f, y)
                );
                Shape(c, diamond, color, s * 0.12f);
                break;
            }
            case 's':
            {
                // The outline runs clockwise from the tip and mirrors its x offsets on the way
                // back. It ends in a notch at y + 0.3s, which the stem, starting higher at y +
                // 0.1s, covers.
                using var b = new SKPathBuilder();
                b.MoveTo(x, y - s);
                b.CubicTo(x + s * 0.4f, y - s * 0.5f, x + s * 1.1f, y - s * 0.15f, x + s * 0.9f, y + s * 0.3f);
                b.CubicTo(x + s * 0.7f, y + s * 0.7f, x + s * 0.2f, y + s * 0.6f, x, y + s * 0.3f);
                b.CubicTo(x - s * 0.2f, y + s * 0.6f, x - s * 0.7f, y + s * 0.7f, x - s * 0.9f, y + s * 0.3f);
                b.CubicTo(x - s * 1.1f, y - s * 0.15f, x - s * 0.4f, y - s * 0.5f, x, y - s);
                b.Close();
                using var spade = b.Detach();
                Shape(c, spade, color);
                Stem(c, x, y, s, color);
                break;
            }
            // Clubs, and any letter without a case above. The small middle circle fills the gap
            // between the three leaves.
            default:
            {
                float r = s * 0.36f;
                Circle(c, x, y - s * 0.48f, r, color);
                Circle(c, x - s * 0.46f, y + s * 0.06f, r, color);
                Circle(c, x + s * 0.46f, y + s * 0.06f, r, color);
                Circle(c, x, y, r * 0.7f, color);
                Stem(c, x, y, s, color);
                break;
            }
        }
    }

    private static void Stem(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var stem = Shapes.Polygon(new(x, y + s * 0.1f), new(x + s * 0.35f, y + s), new(x - s * 0.35f, y + s));
        Shape(c, stem, color);
    }
}
