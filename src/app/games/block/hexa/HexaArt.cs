using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The hexagons of both hexa games, flat-topped for the puzzle's frame and pointy-topped for the arcade board. A
/// piece cell is a faceted tile: a darker rim, its face, and a light facet along its upper edges. Each colour is baked
/// into a sprite of its own, so that a placed cell draws without a colour filter; the white tile is the one that
/// colour tweens tint on the way. A fixed frame cell is a slate tile with an engraved ring and a rivet.
/// </summary>
public static class HexaArt
{
    private const float Long = 100; // nominal canvas: the hexagon's corner-to-corner length
    private static readonly float Short = Long * MathF.Sqrt(3) / 2;

    // The frame reads as the square games' does: a backing a step above the ground with the holes sunk into it.
    private static readonly SKColor Plate = BoardColors.Backing;
    private static readonly SKColor Hole = BoardColors.Slot;
    private static readonly SKColor HoleRing = new(64, 69, 82);
    private static readonly SKColor Slate = new(72, 78, 94);
    private static readonly SKColor SlateDark = new(50, 54, 66);
    private static readonly SKColor SlateInk = new(104, 112, 132);
    private static readonly SKColor Footprint = new(44, 47, 55);

    private static readonly Dictionary<(bool, SKColor), Sprite> Tiles = [];
    private const int MaxTiles = 48;

    public static float CanvasWidth(bool pointy) => pointy ? Short : Long;

    public static float CanvasHeight(bool pointy) => pointy ? Long : Short;

    private static SKPath Hexagon(bool pointy, float inset) =>
        Shapes.Regular(CanvasWidth(pointy) / 2, CanvasHeight(pointy) / 2, Long / 2 - inset, 6, pointy ? 30 : 0);

    private static Sprite Make(string name, bool pointy, Action<SKCanvas> draw) =>
        new(name + (pointy ? "-pointy" : "-flat"), CanvasWidth(pointy), CanvasHeight(pointy), draw);

    private static void Fill(SKCanvas c, SKPath path, SKColor colour)
    {
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        c.DrawPath(path, paint);
    }

    private static void Stroke(SKCanvas c, SKPath path, SKColor colour, float width)
    {
        using var paint = new SKPaint
        {
            Color = colour,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(path, paint);
    }

    /// <summary>A piece cell in <paramref name="colour"/>, baked; white gives the tile that tweens tint.</summary>
    public static Sprite Tile(bool pointy, SKColor colour)
    {
        lock (Tiles)
        {
            if (Tiles.TryGetValue((pointy, colour), out var sprite))
                return sprite;
            if (Tiles.Count >= MaxTiles)
                Tiles.Clear();
            sprite = Make($"hexa-tile-{(uint)colour:x8}", pointy, c => DrawTile(c, pointy, colour));
            Tiles[(pointy, colour)] = sprite;
            return sprite;
        }
    }

    private static void DrawTile(SKCanvas c, bool pointy, SKColor colour)
    {
        using var rim = Hexagon(pointy, 2);
        Fill(c, rim, colour.Darker(0.28f));
        using var face = Hexagon(pointy, 8);
        Fill(c, face, colour);
        // The light facet: the face's upper part, clipped to a band below its top edges.
        c.Save();
        c.ClipPath(face, antialias: true);
        using var light = new SKPaint { Color = colour.Lighter(0.35f).WithAlpha(150), IsAntialias = true };
        float w = CanvasWidth(pointy),
            h = CanvasHeight(pointy);
        using var band = Shapes.Polygon(new(0, 0), new(w, 0), new(w, h * 0.30f), new(0, h * 0.42f));
        c.DrawPath(band, light);
        c.Restore();
        using var core = Hexagon(pointy, 30);
        Stroke(c, core, colour.Lighter(0.18f).WithAlpha(120), 3);
    }

    /// <summary>The ring drawn round a held cell.</summary>
    public static Sprite Highlight(bool pointy) => pointy ? HighlightPointy : HighlightFlat;

    private static readonly Sprite HighlightFlat = MakeHighlight(false);
    private static readonly Sprite HighlightPointy = MakeHighlight(true);

    private static Sprite MakeHighlight(bool pointy) =>
        Make(
            "hexa-highlight",
            pointy,
            c =>
            {
                using var ring = Hexagon(pointy, 4);
                Stroke(c, ring, Theme.Text, 6);
            }
        );

    /// <summary>The plate under a frame or board cell, a little larger than the cell so that the cells read as
    /// one frame.</summary>
    public static Sprite PlateCell(bool pointy) => pointy ? PlatePointy : PlateFlat;

    private static readonly Sprite PlateFlat = MakePlate(false);
    private static readonly Sprite PlatePointy = MakePlate(true);

    private static Sprite MakePlate(bool pointy) =>
        Make(
            "hexa-plate",
            pointy,
            c =>
            {
                using var plate = Hexagon(pointy, 0);
                Fill(c, plate, Plate);
            }
        );

    private static void DrawHole(SKCanvas c, bool pointy)
    {
        using var hole = Hexagon(pointy, 5);
        Fill(c, hole, Hole);
        using var ring = Hexagon(pointy, 11);
        Stroke(c, ring, HoleRing, 2.5f);
    }

    /// <summary>An empty cell: a shallow hole with a faint ring.</summary>
    public static Sprite Empty(bool pointy) => pointy ? EmptyPointy : EmptyFlat;

    private static readonly Sprite EmptyFlat = MakeEmpty(false);
    private static readonly Sprite EmptyPointy = MakeEmpty(true);

    private static Sprite MakeEmpty(bool pointy) => Make("hexa-empty", pointy, c => DrawHole(c, pointy));

    /// <summary>A fixed cell: a slate tile with an engraved ring and a rivet.</summary>
    public static readonly Sprite Fixed = Make(
        "hexa-fixed",
        false,
        c =>
        {
            using var rim = Hexagon(false, 2);
            Fill(c, rim, SlateDark);
            using var face = Hexagon(false, 7);
            Fill(c, face, Slate);
            using var ring = Hexagon(false, 20);
            Stroke(c, ring, SlateDark, 4);
            using var rivet = new SKPaint { Color = SlateInk, IsAntialias = true };
            c.DrawCircle(Long / 2, Short / 2, 7, rivet);
            using var shine = new SKPaint { Color = SlateInk.Lighter(0.3f), IsAntialias = true };
            c.DrawCircle(Long / 2 - 2, Short / 2 - 2, 2.5f, shine);
        }
    );

    /// <summary>The footprint a spare piece leaves at its place in the spare area.</summary>
    public static readonly Sprite SpareFootprint = Make(
        "hexa-footprint",
        false,
        c =>
        {
            using var hex = Hexagon(false, 3);
            Fill(c, hex, Footprint);
        }
    );
}
