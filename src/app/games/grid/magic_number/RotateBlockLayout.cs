using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Magic Number's scene: the frame, the board container with its cell template and turning frame, the two
/// turn buttons, and the art of the cells, the number tiles and the frame.</summary>
public static class RotateBlockLayout
{
    /// <summary>The widest cell, so that small boards do not swell to fill the whole area.</summary>
    public const float MaxCell = 170;

    /// <summary>How far a number tile sits inside its cell, as a share of the cell.</summary>
    public const float TileInset = 0.045f;

    private const float Art = 100; // the nominal canvas of the cell and tile art
    private const string RotateLeftGlyph = "\ue419";
    private const string RotateRightGlyph = "\ue41a";

    private static readonly SKColor Slot = new(44, 47, 54);
    private static readonly SKColor SlotEdge = new(54, 58, 66);
    private static readonly SKColor SlotActive = new(38, 74, 78);
    private static readonly SKColor SlotActiveEdge = new(58, 110, 114);
    private static readonly SKColor Ink = new(32, 34, 40);
    private static readonly SKColor FrameLight = new(190, 246, 246);

    /// <summary>The tile colours, one for each row: a number wears the colour of the row it belongs in.</summary>
    private static readonly SKColor[] RowColours =
    [
        new(240, 132, 112),
        new(240, 196, 90),
        new(120, 206, 132),
        new(100, 206, 214),
        new(120, 160, 240),
        new(182, 144, 234),
    ];

    private static readonly Sprite SlotSprite = new("magic-slot", Art, Art, c => DrawSlot(c, false));
    private static readonly Sprite SlotActiveSprite = new("magic-slot-active", Art, Art, c => DrawSlot(c, true));
    private static readonly Sprite[] TileSprites = RowColours
        .Select((colour, i) => new Sprite($"magic-tile-{i}", Art, Art, c => DrawTile(c, colour)))
        .ToArray();
    private static readonly Dictionary<(int, bool), Sprite> FrameSprites = [];

    public static Node Build()
    {
        var root = GameFrame.Create<RotateBlockScene>(
            "RotateBlock",
            new FrameOptions { Counters = [("Moves", "Moves"), ("Best", "Best")] },
            out var scene
        );
        var board = root.Get("Canvas/Safe/Board");
        var content = board.Add(Ui.Node("Content", 0, 0, board.Width, board.Height));
        scene.m_gmContent = content;
        var cells = content.Add(Ui.Node("Cells"));
        scene.m_imgBlock = CellTemplate(cells);
        var frame = content.Add(new Node("Kuang", Art, Art));
        frame.SetActive(false);
        scene.m_imgKuang = frame.AddComponent(new Image { RaycastTarget = false });

        var bottom = root.Get("Canvas/Safe/BottomBar");
        scene.m_btnRotateLeft = bottom
            .Add(TurnButton("RotateLeft", RotateLeftGlyph, () => scene.BtnRotateLeft()).At(-100, 0))
            .Require<Button>();
        scene.m_btnRotateRight = bottom
            .Add(TurnButton("RotateRight", RotateRightGlyph, () => scene.BtnRotateRight()).At(100, 0))
            .Require<Button>();
        scene.m_imgHint = HintArrow.Create(bottom, 64);

        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurMove = top.Get("MovesBox/Moves").Require<Label>();
        scene.m_txBestMove = top.Get("BestBox/Best").Require<Label>();
        return root;
    }

    /// <summary>The hidden cell: its image is the empty cell, and its child "Number" the tile that carries the
    /// number from cell to cell.</summary>
    private static Image CellTemplate(Node parent)
    {
        var cell = parent.Add(new Node("Block", Art, Art));
        cell.SetActive(false);
        var image = cell.AddComponent(new Image { Sprite = SlotSprite, RaycastTarget = false });
        var number = cell.Add(new Node("Number", Art, Art));
        number.AddComponent(new Image { Sprite = TileSprites[0], RaycastTarget = false });
        number.AddComponent(new Label("", Art / 2, Ink, FontWeight.ExtraBold) { RaycastTarget = false });
        return image;
    }

    private static Node TurnButton(string name, string glyph, Action onClick)
    {
        var (fill, _) = Ui.Colours(ButtonStyle.Secondary);
        var n = Ui.Panel(name, 170, 100, fill, 50);
        n.AddComponent(new Button()).AddListener(onClick);
        n.Add(Ui.Icon("Icon", glyph, 62, Theme.Accent));
        return n;
    }

    /// <summary>Shows a cell as lying inside the frame or outside it.</summary>
    public static void SetCellActive(Image cell, bool active) => cell.Sprite = active ? SlotActiveSprite : SlotSprite;

    /// <summary>Gives a number tile its number and the colour of the row where that number belongs.</summary>
    public static void SetTile(Label number, int value, int columns, int fontSize)
    {
        number.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.FontSize = fontSize;
        var row = Math.Max(0, value - 1) / Math.Max(1, columns);
        if (number.Node.GetComponent<Image>() is { } tile)
            tile.Sprite = TileSprites[row % TileSprites.Length];
    }

    /// <summary>The frame's art for a frame of this side over cells of this size; brighter while it turns.</summary>
    public static Sprite Frame(float side, float cell, bool turning)
    {
        var key = ((int)MathF.Round(side * 4), turning);
        lock (FrameSprites)
        {
            if (!FrameSprites.TryGetValue(key, out var sprite))
            {
                sprite = new Sprite(
                    $"magic-frame-{key.Item1}-{turning}",
                    side,
                    side,
                    c => DrawFrame(c, side, cell, turning)
                );
                FrameSprites[key] = sprite;
            }
            return sprite;
        }
    }

    // ---- art, y down ----

    private static void DrawSlot(SKCanvas c, bool active)
    {
        var r = new SKRect(1, 1, Art - 1, Art - 1);
        using var p = Paints.Fill(active ? SlotActive : Slot);
        c.DrawRoundRect(r, 16, 16, p);
        p.Color = active ? SlotActiveEdge : SlotEdge;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 2;
        c.DrawRoundRect(SKRect.Inflate(r, -1, -1), 15, 15, p);
    }

    private static void DrawTile(SKCanvas c, SKColor face)
    {
        face.ToHsv(out var h, out var s, out var v);
        var lip = SKColor.FromHsv(h, Math.Min(100, s * 1.1f), v * 0.72f);
        var shine = SKColor.FromHsv(h, s * 0.55f, Math.Min(100, v * 1.08f));
        using var p = Paints.Fill(new SKColor(0, 0, 0, 70));
        c.DrawRoundRect(new SKRect(2, 6, Art - 2, Art), 15, 15, p);
        p.Color = lip;
        c.DrawRoundRect(new SKRect(0, 3, Art, Art - 1), 15, 15, p);
        p.Color = face;
        c.DrawRoundRect(new SKRect(0, 0, Art, Art - 6), 15, 15, p);
        p.Color = shine;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 3;
        p.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(16, 5, Art - 16, 5, p);
    }

    private static void DrawFrame(SKCanvas c, float side, float cell, bool turning)
    {
        const float width = 7;
        var radius = cell * 0.16f + 6;
        var r = new SKRect(width / 2, width / 2, side - width / 2, side - width / 2);
        using var p = Paints.Stroke(turning ? Theme.Gold : Theme.Accent, width);
        c.DrawRoundRect(r, radius, radius, p);
        // Bright corners, so the frame's square reads at a glance even over bright tiles.
        p.Color = turning ? new SKColor(255, 236, 180) : FrameLight;
        p.StrokeWidth = width + 3;
        p.StrokeCap = SKStrokeCap.Round;
        var arm = Math.Min(side * 0.2f, cell * 0.45f);
        using var b = new SKPathBuilder();
        foreach (
            var (x, y, dx, dy) in new[]
            {
                (r.Left, r.Top, 1, 1),
                (r.Right, r.Top, -1, 1),
                (r.Left, r.Bottom, 1, -1),
                (r.Right, r.Bottom, -1, -1),
            }
        )
        {
            b.MoveTo(x, y + dy * (radius + arm));
            b.LineTo(x, y + dy * radius);
            b.ArcTo(new SKPoint(x, y), new SKPoint(x + dx * radius, y), radius);
            b.LineTo(x + dx * (radius + arm), y);
        }
        using var corners = b.Detach();
        c.DrawPath(corners, p);
    }
}
