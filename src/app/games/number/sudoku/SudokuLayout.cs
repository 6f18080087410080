/*
 * Builds the node trees of the level and single-puzzle scenes and hands the scene the nodes it
 * works with. Both public entries go through one generic Build, which creates the frame, adds
 * board, number pad and bottom buttons, and stores references in the scene's fields; the single
 * variant adds a best-time counter and a difficulty picker. Start and the board-building code read
 * those fields without null checks, so they must be filled before the scene starts. The cell and
 * box nodes made here are hidden templates, which the scene copies once the size of the grid is
 * known.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;
using Tavolin.nsSudokuScene;

namespace Tavolin;

/// <summary>Both Sudoku scenes: the frame, the board with its cell and box templates, the number pad and the picker.</summary>
public static class SudokuLayout
{
    /// <summary>
    /// Width of the board and of the number pad. The board begins as a square of this side;
    /// SudokuSceneBase.Layout keeps the width and replaces the height to suit the row count.
    /// </summary>
    private const float BoardWidth = 680;
    private const float BoardY = 54;
    private const float PadY = -352;

    private static readonly SKColor BoardColor = new(22, 23, 27);
    private static readonly SKColor BoxColor = new(40, 42, 48);

    public static Node BuildLevels() => Build<SudokuLevelScene>("SudokuPuzzle", single: false);

    public static Node BuildSingle() => Build<SudokuCasualScene>("SudokuArcade", single: true);

    private static Node Build<T>(string sceneName, bool single)
        where T : SudokuSceneBase, new()
    {
        // The out parameter gives the scene component that the button callbacks below capture, so
        // the frame has to exist before any control is made.
        var root = GameFrame.Create<T>(
            sceneName,
            new FrameOptions { Counters = single ? [("Time", "Time"), ("Best", "Best")] : [("Time", "Time")] },
            out var scene
        );
        var area = root.Get("Canvas/Safe/Board");
        var board = area.Add(Ui.Panel("Grid", BoardWidth, BoardWidth, BoardColor, 14, raycast: false).At(0, BoardY));
        scene.m_gmBoard = board;
        // Template for the panel behind one box. InitTopText looks it up by the name "Bg", copies
        // it per box and sets the real size there, so 100 × 100 is only a placeholder.
        board.Add(Ui.Panel("Bg", 100, 100, BoxColor, 8, raycast: false).Hidden());
        scene.m_imgBlock = CellTemplate(board);

        // The number pad: one key per number, 1 to 9.
        var pad = area.Add(Ui.Node("Pad", 0, PadY, BoardWidth, 84));
        // The gap is what nine keys leave over, shared by the eight spaces between them: (680 - 9
        // × 72) / 8 = 4.
        const float key = 72,
            gap = (BoardWidth - 9 * key) / 8;
        for (int n = 1; n <= 9; n++)
        {
            // Each callback needs its own copy: a for loop has one variable for all its passes, so
            // capturing n would make every key send 10.
            int value = n;
            var button = Ui.Button(
                "Num" + n,
                n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                key,
                84,
                () => scene.BtnClickNum(value),
                ButtonStyle.Secondary
            );
            var label = button.Get("Text").Require<Label>();
            label.FontSize = 40;
            label.Weight = FontWeight.ExtraBold;
            // Positions are key centres measured from the middle of the pad: key 1 lies at -340 +
            // 36 = -304, key 5 at 0 and key 9 at 304.
            pad.Add(button.At(-BoardWidth / 2 + key / 2 + (n - 1) * (key + gap), 0));
        }

        // Clear and pencil marks share the bottom bar with the hint.
        var bottom = root.Get("Canvas/Safe/BottomBar");
        bottom.Add(Ui.IconButton("Clear", Icons.Erase, 100, () => scene.BtnClear()).At(-290, 0));
        var mark = Ui.IconButton("Mark", Icons.Edit, 100, () => scene.BtnMark()).At(-170, 0);
        scene.m_btnMark = mark.Require<Button>();
        bottom.Add(mark);

        // Counters hold times: a smaller figure that fits "00:00:00".
        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurMove = FitTime(top.Get("TimeBox"), "Time");
        // These nodes exist only in the single scene. The level scene keeps m_txBestMove and
        // m_gmCasualMode null, which is why Start tests the best-time label before writing to it.
        if (single)
        {
            scene.m_txBestMove = FitTime(top.Get("BestBox"), "Best");
            top.Get("LevelBox/Level").Require<Label>().FontSize = TimedSingle.CaptionSize;
            scene.m_gmCasualMode = Picker(root.Get("Canvas/Safe"), scene);
        }
        return root;
    }

    private static Label FitTime(Node box, string name) => TimedSingle.FitTime(box, name, 150, 30);

    private static Image CellTemplate(Node board)
    {
        var cell = board.Add(new Node("Block", 70, 70));
        var image = cell.AddComponent(
            new Image
            {
                Color = new SKColor(50, 50, 50),
                CornerRadius = 6,
                RaycastTarget = false,
            }
        );
        var block = cell.AddComponent<SudokuBlock>();
        block.m_txNum = cell.Add(Ui.Text("Num", "", 44, Theme.Text, 70, 70, FontWeight.ExtraBold)).Require<Label>();
        // The names "Mark1" to "Mark9" are a contract with SudokuBlock: a copied cell finds its
        // marks again by these names, counting up from 1 until one is missing.
        for (int k = 1; k <= 9; k++)
            block.m_vTxMark.Add(
                cell.Add(
                        Ui.Text(
                                "Mark" + k,
                                k.ToString(System.Globalization.CultureInfo.InvariantCulture),
                                22,
                                Theme.Accent,
                                23,
                                23
                            )
                            .Hidden()
                    )
                    .Require<Label>()
            );
        // The template stays hidden, so its copies start hidden too and appear only when the scene
        // has filled them in and activates them.
        cell.SetActive(false);
        return image;
    }

    /// <summary>The difficulty picker: a card over the empty board with the four difficulties and the way home.</summary>
    private static Node Picker(Node safe, SudokuSceneBase scene)
    {
        var panel = safe.Add(Ui.Fill("CasualMode"));
        panel.Add(Ui.Backdrop());
        var card = panel.Add(DialogLayout.Card(720, "New puzzle").At(0, 40));
        card.Add(Ui.Text("Subtitle", "Choose a difficulty", Theme.TextBody, Theme.Quiet, 500, 44).At(0, 228));
        var names = TimedSingle.Difficulties;
        for (int i = 0; i < names.Length; i++)
        {
            // A copy per pass for the callback, as with the number keys. The index doubles as the
            // eSudokuCasualMode value, so the order of the names must follow that enum, 0 to 3.
            int mode = i;
            card.Add(
                Ui.Button(
                        names[i],
                        names[i],
                        420,
                        Theme.ButtonHeight,
                        () => scene.BtnCasualMode(mode),
                        i == 3 ? ButtonStyle.Danger : ButtonStyle.Primary
                    )
                    .At(0, 136 - i * 106)
            );
        }
        card.Add(
            Ui.IconButton(
                    "Home",
                    Icons.Home,
                    Theme.IconButtonSize,
                    () => scene.BtnCasualMode((int)eSudokuCasualMode.SCM_CLOSE)
                )
                .At(0, -290)
        );
        // Hidden until LoadGameState finds neither a saved game nor a replay to start.
        panel.SetActive(false);
        return panel;
    }
}
