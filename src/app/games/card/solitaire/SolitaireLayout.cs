using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// Both Solitaire scenes: the frame with time and moves (and the best time of a single deal), the table with its
/// thirteen slots, the card template, the highlight and the pointing hand, the collect, redeal and settings buttons,
/// and the settings panel. The table works in its own units: <see cref="Unit"/> design units to one.
/// </summary>
public static class SolitaireLayout
{
    public const float Unit = 80;
    public const float ColumnPitch = 1.25f;
    public const float TopRowY = 4.65f;
    public const float ColumnsY = 2.775f;

    // Material icon glyphs used only here.
    private const string SettingsGlyph = "\ue8b8";
    private const string ShuffleGlyph = "\ue043";

    public static Node BuildLevels() => Build("SolitairePuzzle", single: false);

    public static Node BuildSingle() => Build("SolitaireArcade", single: true);

    public static float ColumnX(int c) => (c - 3) * ColumnPitch;

    private static Node Build(string sceneName, bool single)
    {
        (string, string)[] counters = single
            ? [("Time", "Time"), ("Best", "Best"), ("Moves", "Moves")]
            : [("Time", "Time"), ("Moves", "Moves")];
        var root = GameFrame.Create<SolitaireScene>(
            sceneName,
            new FrameOptions { Counters = counters, Undo = true },
            out var scene
        );
        var top = root.Get("Canvas/Safe/TopBar");
        scene.m_txCurTime = FitCounter(top.Get("TimeBox"), "Time", single ? 70 : 150, single ? 150 : 140);
        scene.m_txCurMove = FitCounter(top.Get("MovesBox"), "Moves", single ? 302 : 290, single ? 90 : 100);
        if (single)
        {
            scene.m_txBestTime = FitCounter(top.Get("BestBox"), "Best", 200, 110);
            var level = top.Get("LevelBox");
            // The difficulty takes the room between the help button and the time.
            level.X = -78;
            level.Width = 144;
            level.Get("Level").Width = 140;
            level.Get("Level").Require<Label>().FontSize = TimedSingle.CaptionSize;
        }

        var table = root.Get("Canvas/Safe/Board").Add(Ui.Node("Table", 0, 0, 700, 880));
        for (int f = 0; f < 4; f++)
            scene.m_vLeftUp.Add(
                table.Add(Slot("Foundation" + f, SolitaireArt.FoundationSlots[f], new(ColumnX(f), TopRowY)))
            );
        scene.m_vRightUp.Add(table.Add(Slot("Stock", SolitaireArt.StockSlot, new(ColumnX(6), TopRowY))));
        scene.m_vRightUp.Add(table.Add(Slot("Waste", SolitaireArt.Slot, new(ColumnX(5), TopRowY))));
        for (int c = 0; c < 7; c++)
            scene.m_vButtom.Add(table.Add(Slot("Column" + c, SolitaireArt.Slot, new(ColumnX(c), ColumnsY))));

        var card = table.Add(new Node("Card", SolitaireArt.CardWidth, SolitaireArt.CardHeight));
        card.AddComponent(new Image { Sprite = SolitaireArt.Back, RaycastTarget = false });
        card.SetActive(false);
        scene.m_gmCard = card;

        var active = table.Add(new Node("Active", SolitaireArt.CardWidth, SolitaireArt.CardHeight));
        active.AddComponent(
            new Image
            {
                Color = Theme.Accent.WithAlpha(40),
                OutlineColor = Theme.Accent,
                OutlineWidth = 4,
                CornerRadius = 12,
                RaycastTarget = false,
            }
        );
        active.SortingOrder = 150;
        active.SetActive(false);
        scene.m_gmActive = active;

        // The hand's object stands at its fingertip, so that the press (a scale of the object) keeps the tip on the
        // card it points at; the picture hangs below it.
        var hand = table.Add(new Node("GuideMove", 150, 184));
        hand.Add(new Node("Hand", 150, 184) { Position = new(5, -184 / 2f + 8) })
            .AddComponent(new Image { Sprite = SolitaireArt.Hand, RaycastTarget = false });
        hand.SortingOrder = 1000;
        hand.SetActive(false);
        scene.m_gmGuideMove = hand;

        var bottom = root.Get("Canvas/Safe/BottomBar");
        bottom.Add(Ui.IconButton("Random", ShuffleGlyph, 100, () => scene.BtnRandom()).At(-170, 0));
        bottom.Add(Ui.IconButton("Settings", SettingsGlyph, 100, () => scene.BtnSet()).At(170, 0));
        var collect = bottom.Add(Ui.Button("AutoCollect", "COLLECT", 200, 88, null, ButtonStyle.Primary).Hidden());
        scene.m_btnAutoCollect = collect.Require<Button>();

        scene.m_gmGameSet = SettingsPanel(root.Get("Canvas/Safe"), scene);
        return root;
    }

    private static Label FitCounter(Node box, string name, float x, float width)
    {
        box.X = x;
        return TimedSingle.FitTime(box, name, width, 32);
    }

    private static Node Slot(string name, Sprite sprite, Vector2 world)
    {
        var n = new Node(name, SolitaireArt.CardWidth, SolitaireArt.CardHeight) { Position = world * Unit };
        n.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        return n;
    }

    /// <summary>The settings panel: a body that slides in, with the two switches and a close button.</summary>
    private static Node SettingsPanel(Node safe, SolitaireScene scene)
    {
        var panel = safe.Add(Ui.Fill("GameSet"));
        panel.Add(Ui.Backdrop());
        var body = panel.Add(DialogLayout.Card(460, "Settings").At(0, 40));
        body.Add(Switch("BtnDraw3", "Draw three cards", 60, on => scene.BtnSetDraw3(on)));
        body.Add(Switch("BtnLeft", "Left-handed", -50, on => scene.BtnSetLeft(on)));
        body.Add(Ui.Button("Close", "Done", 300, Theme.ButtonHeight, () => scene.BtnSetClose()).At(0, -160));
        panel.SetActive(false);
        return panel;
    }

    private static Node Switch(string name, string caption, float y, Action<bool> changed)
    {
        var row = Ui.Node(name, 0, y, 480, 90);
        row.Add(
            Ui.Text("Caption", caption, Theme.TextBody, Theme.Text, 300, 60)
                .At(-80, 0)
                .With(n => n.Require<Label>().Align = TextAlign.Left)
        );
        var toggle = row.AddComponent(new SolitaireSwitch());
        var knob = row.Add(
            Ui.Button("Switch", "OFF", 140, 70, () => toggle.Set(!toggle.IsOn, notify: true), ButtonStyle.Secondary)
                .At(160, 0)
        );
        toggle.Bind(knob, changed);
        return row;
    }
}

/// <summary>An on–off switch: a button that shows its state and reports changes made by the player.</summary>
public sealed class SolitaireSwitch : Component
{
    private Node? _button;
    private Action<bool>? _changed;

    public bool IsOn { get; private set; }

    public void Bind(Node button, Action<bool> changed)
    {
        _button = button;
        _changed = changed;
    }

    /// <summary>Sets the state; only a change that <paramref name="notify"/> marks is reported.</summary>
    public void Set(bool on, bool notify)
    {
        IsOn = on;
        if (_button != null)
        {
            _button.Get("Text").Require<Label>().Text = on ? "ON" : "OFF";
            var (fill, ink) = Ui.Colours(on ? ButtonStyle.Primary : ButtonStyle.Secondary);
            _button.Require<Image>().Color = fill;
            _button.Get("Text").Require<Label>().Color = ink;
        }
        if (notify)
            _changed?.Invoke(on);
    }
}
