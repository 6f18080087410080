/*
 * Builds the solitaire sprites as vector drawings in a fixed space of 92 by 128 units, with 90 by
 * 110 for the hand. Each sprite is given a drawing method as a callback. The back, slots and hand
 * are made once with the class, while Face makes a card's sprite the first time it is asked for
 * and keeps it in a dictionary. A face is built up in layers: paper, edge, top strip, then court
 * figure, ace or pips. Suits are passed as numbers that index one shared array, which also settles
 * the ink colour and the order of the foundation slots.
 */
using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.IconKit;

namespace Tavolin;

/// <summary>
/// The cards, drawn in code: a face for each of the 52 cards with its rank and suit in the top strip (all that shows
/// of a covered card), pips for the numbers, and framed court figures of our own; one back; the empty slots; and the
/// hint's pointing hand. Each is one sprite, rasterised once per device size.
/// </summary>
public static class SolitaireArt
{
    /// <summary>
    /// The drawing methods mix these sizes with plain numbers chosen to fit them: the middle pip
    /// column, 26 + 20 = 46, is half of 92. A change of size means moving those numbers too.
    /// </summary>
    public const float CardWidth = 92;
    public const float CardHeight = 128;
    private const float Radius = 9;

    private static readonly SKColor Paper = new(250, 249, 244);
    private static readonly SKColor PaperEdge = new(196, 196, 190);
    private static readonly SKColor Red = new(200, 0, 0);
    private static readonly SKColor Dark = new(50, 50, 50);
    private static readonly SKColor BackFill = new(34, 92, 96);
    private static readonly SKColor BackLine = new(100, 210, 210);
    private static readonly SKColor CourtGold = new(226, 176, 64);

    /// <summary>
    /// The position is the suit number used throughout, and odd positions are the red suits, which
    /// Ink relies on. It must stay above FoundationSlots, since static fields are initialised in
    /// the order they are written.
    /// </summary>
    private static readonly char[] Suits = ['s', 'h', 'c', 'd'];
    private static readonly Dictionary<int, Sprite> Faces = [];

    public static readonly Sprite Back = new("CardBack", CardWidth, CardHeight, DrawBack);
    public static readonly Sprite Slot = new("CardSlot", CardWidth, CardHeight, c => DrawSlot(c, null));
    public static readonly Sprite StockSlot = new("StockSlot", CardWidth, CardHeight, c => DrawSlot(c, "\u21bb"));
    public static readonly Sprite Hand = new("Hand", 90, 110, DrawHand);
    /// <summary>
    /// Index matches nType, because the array is projected from Suits in order.
    /// </summary>
    public static readonly Sprite[] FoundationSlots = Suits
        .Select(s => new Sprite("FoundationSlot" + s, CardWidth, CardHeight, c => DrawFoundationSlot(c, s)))
        .ToArray();

    /// <summary>
    /// Types 1 and 3, 'h' and 'd', give red; 0 and 2 give dark.
    /// </summary>
    public static SKColor Ink(int nType) => nType % 2 == 1 ? Red : Dark;

    public static string RankText(int nValue) =>
        nValue switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            _ => nValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

    /// <summary>
    /// Returns the same sprite for every later call with the same card, so callers share it.
    /// </summary>
    public static Sprite Face(int nType, int nValue)
    {
        // Unique while nValue is 1 to 13: type 0 ends at 13 and type 1 starts at 14, up to 3 * 13
        // + 13 = 52. A value of 0 would share a key with the previous suit's king.
        int key = nType * 13 + nValue;
        if (!Faces.TryGetValue(key, out var sprite))
            Faces[key] = sprite = new Sprite("Card" + key, CardWidth, CardHeight, c => DrawFace(c, nType, nValue));
        return sprite;
    }

    /// <summary>
    /// The inset of one unit leaves room for the edge line inside the sprite's bounds.
    /// </summary>
    private static SKRect Whole => new(1, 1, CardWidth - 1, CardHeight - 1);

    private static void DrawFace(SKCanvas c, int nType, int nValue)
    {
        Rect(c, Whole, Radius, Paper);
        RectOutline(c, Whole, Radius, PaperEdge, 1.5f);
        var ink = Ink(nType);
        // A type outside 0 to 3 fails here, when the face is drawn, not when Face is called.
        char suit = Suits[nType];
        // The top strip: what a covered card still shows.
        Text(c, RankText(nValue), nValue == 10 ? 22 : 18, 15, nValue == 10 ? 24 : 27, ink);
        CardGameIcons.Suit(c, suit, CardWidth - 17, 15, 19, ink);
        // Pips sit at x 26, 46 or 66 and y from 44 to 112, clear of the strip. The odd pip of a
        // seven, (1, 1), lands at (46, 61).
        if (nValue >= 11)
            DrawCourt(c, nType, nValue);
        else if (nValue == 1)
            CardGameIcons.Suit(c, suit, CardWidth / 2, 78, 46, ink);
        else
            foreach (var (x, y) in Pips(nValue))
                CardGameIcons.Suit(c, suit, 26 + x * 20, 44 + y * 17, 17, ink);
    }

    /// <summary>Pip places on a grid of three columns (0 to 2) and five rows (0 to 4, halves allowed).</summary>
    private static IEnumerable<(float X, float Y)> Pips(int n) =>
        n switch
        {
            2 => [(1, 0), (1, 4)],
            3 => [(1, 0), (1, 2), (1, 4)],
            4 => [(0, 0), (2, 0), (0, 4), (2, 4)],
            5 => [(0, 0), (2, 0), (1, 2), (0, 4), (2, 4)],
            6 => [(0, 0), (2, 0), (0, 2), (2, 2), (0, 4), (2, 4)],
            7 => [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2), (0, 4), (2, 4)],
            8 => [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2), (1, 3), (0, 4), (2, 4)],
            9 => [(0, 0), (2, 0), (0, 1.33f), (2, 1.33f), (1, 2), (0, 2.67f), (2, 2.67f), (0, 4), (2, 4)],
            _ =>
            [
                (0, 0),
                (2, 0),
                (1, 0.67f),
                (0, 1.33f),
                (2, 1.33f),
                (0, 2.67f),
                (2, 2.67f),
                (1, 3.33f),
                (0, 4),
                (2, 4),
            ],
        };

    /// <summary>A court card: a framed panel with the figure's headpiece over a shield bearing the suit.</summary>
    private static void DrawCourt(SKCanvas c, int nType, int nValue)
    {
        // Later shapes cover earlier ones, so the order matters: panel, shoulders, shield, suit,
        // head, headpiece.
        var ink = Ink(nType);
        var panel = new SKRect(12, 32, CardWidth - 12, CardHeight - 10);
        Rect(c, panel, 6, ink.WithAlpha(28));
        RectOutline(c, panel, 6, ink, 2);
        float cx = CardWidth / 2;
        // Shoulders and a shield on the chest.
        using (
            var body = Shapes.Polygon(
                new(cx - 28, panel.Bottom - 3),
                new(cx - 20, 86),
                new(cx + 20, 86),
                new(cx + 28, panel.Bottom - 3)
            )
        )
            Shape(c, body, ink, 4);
        using (
            var shield = Shapes.Polygon(
                new(cx - 11, 90),
                new(cx + 11, 90),
                new(cx + 11, 102),
                new(cx, 111),
                new(cx - 11, 102)
            )
        )
            Shape(c, shield, Paper, 2);
        CardGameIcons.Suit(c, Suits[nType], cx, 100, 13, ink);
        // The head.
        Circle(c, cx, 72, 12, Paper);
        Ring(c, cx, 72, 12, ink, 2);
        Circle(c, cx - 4, 71, 1.6f, ink);
        Circle(c, cx + 4, 71, 1.6f, ink);
        // Each headpiece reaches down to 62 or 64, overlapping the top of the head, which is at 72
        // - 12 = 60.
        switch (nValue)
        {
            case 13:
            {
                using var crown = Shapes.Polygon(
                    new(cx - 14, 62),
                    new(cx - 16, 44),
                    new(cx - 7, 53),
                    new(cx, 40),
                    new(cx + 7, 53),
                    new(cx + 16, 44),
                    new(cx + 14, 62)
                );
                Shape(c, crown, CourtGold, 1.5f);
                Outline(c, crown, ink, 1.5f);
                Circle(c, cx, 56, 2.4f, ink);
                // A short bar near the chin, drawn for the king alone.
                Line(c, cx - 6, 82, cx + 6, 82, ink, 2);
                break;
            }
            case 12:
            {
                using var tiara = Shapes.Polygon(
                    new(cx - 13, 62),
                    new(cx - 10, 52),
                    new(cx, 47),
                    new(cx + 10, 52),
                    new(cx + 13, 62)
                );
                Shape(c, tiara, CourtGold, 3);
                Outline(c, tiara, ink, 1.5f);
                Circle(c, cx, 53, 3, ink);
                Circle(c, cx - 9, 44, 3.4f, CourtGold);
                Circle(c, cx + 9, 44, 3.4f, CourtGold);
                Circle(c, cx, 40, 3.8f, CourtGold);
                break;
            }
            // The jack, with a lopsided cap and a feather. The feather's tip reaches x 46 + 24 + 3
            // = 73 and y 36 - 3 = 33, just inside the panel's edges at 80 and 32.
            default:
            {
                using var cap = Shapes.Polygon(new(cx - 14, 64), new(cx - 12, 54), new(cx + 12, 52), new(cx + 16, 62));
                Shape(c, cap, CourtGold, 3);
                Outline(c, cap, ink, 1.5f);
                Polyline(c, ink, 2.5f, new(cx + 8, 53), new(cx + 20, 42), new(cx + 24, 36));
                Circle(c, cx + 24, 36, 3, ink);
                break;
            }
        }
    }

    private static void DrawBack(SKCanvas c)
    {
        Rect(c, Whole, Radius, Paper);
        var inner = new SKRect(6, 6, CardWidth - 6, CardHeight - 6);
        Rect(c, inner, Radius - 4, BackFill);
        // The lattice lines run past the inner panel, so they are clipped to its rounded shape.
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddRoundRect(new SKRoundRect(inner, Radius - 4));
            using var p = clip.Detach();
            c.ClipPath(p, antialias: true);
        }
        var line = BackLine.WithAlpha(90);
        // Each line moves as far across as down, giving 45 degrees. Starting a full card height to
        // the left lets the slanted lines cover the left corners as well.
        for (float d = -CardHeight; d < CardWidth + CardHeight; d += 14)
        {
            Line(c, d, 0, d + CardHeight, CardHeight, line, 1.6f);
            Line(c, d, CardHeight, d + CardHeight, 0, line, 1.6f);
        }
        // Ends the clip before the panel's outline is drawn, or the outer part of that line would
        // be cut away.
        c.Restore();
        using var diamond = Shapes.Polygon(
            new(CardWidth / 2, 44),
            new(CardWidth / 2 + 18, 64),
            new(CardWidth / 2, 84),
            new(CardWidth / 2 - 18, 64)
        );
        Shape(c, diamond, BackLine, 3);
        Outline(c, diamond, Paper, 2);
        RectOutline(c, inner, Radius - 4, BackLine, 1.5f);
    }

    /// <summary>
    /// The fill is nearly transparent, so the table shows through. Any non-null mark adds the same
    /// grey ring.
    /// </summary>
    private static void DrawSlot(SKCanvas c, string? mark)
    {
        var r = new SKRect(3, 3, CardWidth - 3, CardHeight - 3);
        Rect(c, r, Radius, new SKColor(255, 255, 255, 14));
        RectOutline(c, r, Radius, new SKColor(150, 150, 150, 110), 2.5f);
        if (mark != null)
            Ring(c, CardWidth / 2, CardHeight / 2, 18, new SKColor(150, 150, 150, 150), 4);
    }

    private static void DrawFoundationSlot(SKCanvas c, char suit)
    {
        DrawSlot(c, null);
        CardGameIcons.Suit(c, suit, CardWidth / 2, CardHeight / 2, 34, new SKColor(150, 150, 150, 90));
    }

    private static void DrawHand(SKCanvas c)
    {
        // In the accent with a dark rim, so that it reads on a white card as on the dark table.
        var skin = Theme.Accent;
        var edge = Theme.OnAccent;
        // Finger, palm, two knuckles and thumb overlap in one path. The default winding fill joins
        // them into one shape, where an even-odd fill would leave holes at the overlaps.
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRoundRect(new SKRect(33, 4, 51, 62), 9));
        b.AddRoundRect(new SKRoundRect(new SKRect(18, 44, 78, 104), 18));
        b.AddRoundRect(new SKRoundRect(new SKRect(51, 36, 67, 66), 8));
        b.AddRoundRect(new SKRoundRect(new SKRect(64, 42, 80, 72), 8));
        b.AddRoundRect(new SKRoundRect(new SKRect(6, 56, 24, 86), 9));
        using var hand = b.Detach();
        using var fill = Paints.Fill(skin);
        using var pen = Pen(edge, 5f);
        using var shadow = Paints.Fill(new SKColor(0, 0, 0, 70));
        c.Save();
        // Offsets the shadow only; the palm's bottom at 104 moves to 108, still inside the height
        // of 110.
        c.Translate(3, 4);
        c.DrawPath(hand, shadow);
        c.Restore();
        // The pen goes first because it also traces the seams between the parts. The fill then
        // hides them and the inner half of the stroke, leaving a rim of about 2.5 units.
        c.DrawPath(hand, pen);
        c.DrawPath(hand, fill);
        // A fingernail, centred on the finger, which spans x 33 to 51.
        Circle(c, 42, 12, 5, Paper);
    }
}
