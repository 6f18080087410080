using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>What a game's frame holds besides the board.</summary>
public sealed record FrameOptions
{
    /// <summary>Counters shown at the top right, each a caption and a node name ("Moves", "Best").</summary>
    public (string Caption, string Name)[] Counters { get; init; } = [];
    public bool Undo { get; init; }
    public bool Redo { get; init; }
    public bool Hint { get; init; } = true;
    public bool Help { get; init; } = true;
}

/// <summary>
/// The frame every game shares: pause and help, the level and counters above; the board centred between; undo,
/// redo and the hint with its count below; the lowest 100 units left to the banner.
/// </summary>
public static class GameFrame
{
    public const float BottomBarY = -Screen.Height / 2 + Theme.BannerHeight + 78;
    public const float TopBarY = Screen.Height / 2 - 78;

    /// <summary>The board area: between the bars, as large as fits.</summary>
    public static readonly SKRect BoardArea = new(-350, TopBarY - 70, 350, BottomBarY + 70);

    /// <summary>Makes a game scene's root with its frame; the game builds under its board area, "Canvas/Safe/Board".</summary>
    public static Node Create<T>(string sceneName, FrameOptions options, out T scene)
        where T : GameSceneBase, new()
    {
        var root = SceneLayout.Create<T>(sceneName, out scene);
        var safe = scene.m_cvs!.Get("Safe");
        safe.Add(MouseEventTrigger.Create());
        var s = scene;

        var board = safe.Add(
            Ui.Node(
                "Board",
                0,
                (BoardArea.Top + BoardArea.Bottom) / 2,
                BoardArea.Width,
                BoardArea.Top - BoardArea.Bottom
            )
        );

        var top = safe.Add(Ui.Node("TopBar", 0, TopBarY, Screen.Width, Theme.TopBarHeight));
        top.Add(Ui.IconButton("Pause", Icons.Pause, Theme.IconButtonSize, () => s.BtnPause()).At(-300, 0));
        if (options.Help)
            top.Add(Ui.IconButton("Help", Icons.Help, Theme.IconButtonSize, () => s.BtnHelp()).At(-198, 0));
        // "Level - n" takes the width between the help button and the first counter.
        float levelLeft = -150,
            levelRight = options.Counters.Length == 0 ? 340 : 290 - (options.Counters.Length - 1) * 130 - 70;
        var level = top.Add(Ui.Node("LevelBox", (levelLeft + levelRight) / 2, 0, levelRight - levelLeft, 100));
        scene.m_txLevel = level
            .Add(Ui.Text("Level", "", 40, Theme.Text, levelRight - levelLeft, 60, FontWeight.ExtraBold))
            .Require<Label>();
        for (int i = 0; i < options.Counters.Length; i++)
        {
            var (caption, name) = options.Counters[i];
            float x = 290 - (options.Counters.Length - 1 - i) * 130;
            var box = top.Add(Ui.Node(name + "Box", x, 0, 120, 100));
            box.Add(Ui.Text("Caption", caption.ToUpperInvariant(), Theme.TextSmall, Theme.Quiet, 120, 30).At(0, 24));
            box.Add(
                Ui.Text(
                        name,
                        "0",
                        44,
                        i == options.Counters.Length - 1 && options.Counters.Length > 1 ? Theme.Accent : Theme.Text,
                        120,
                        56,
                        FontWeight.ExtraBold
                    )
                    .At(0, -14)
            );
        }

        var bottom = safe.Add(Ui.Node("BottomBar", 0, BottomBarY, Screen.Width, 120));
        if (options.Undo)
            scene.m_btnRedoBack = bottom
                .Add(Ui.IconButton("Undo", Icons.Undo, 100, () => s.BtnRedoBack()).At(-290, 0))
                .Require<Button>();
        if (options.Redo)
            scene.m_btnRedoFront = bottom
                .Add(Ui.IconButton("Redo", Icons.Redo, 100, () => s.BtnRedoFront()).At(-170, 0))
                .Require<Button>();
        if (options.Hint)
        {
            var hint = bottom.Add(
                Ui.IconButton("Hint", Icons.Hint, 100, () => s.BtnHint(), ButtonStyle.Primary).At(290, 0)
            );
            var badge = hint.Add(Ui.Panel("Badge", 44, 44, Theme.Warning, 22, raycast: false).At(36, 36));
            var count = badge.Add(Ui.Text("HintNumber", "3", 26, SKColors.White, 40, 40, FontWeight.ExtraBold));
            scene.m_txHintNumber = count.Require<Label>();
            scene.m_gmHintVideo = badge.Add(Ui.Icon("HintVideo", Icons.Video, 26, SKColors.White).Hidden());
        }
        _ = board;
        return root;
    }
}
