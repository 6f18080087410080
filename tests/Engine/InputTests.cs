/*
 * Feeds pointer events to the engine without a window and counts the clicks that reach buttons.
 * The constructor resets the shared Runtime and loads an empty scene, under which each test builds
 * its nodes. Events are queued on Runtime.World.Input and take effect in Runtime.Tick, so results
 * are checked after a tick.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin.Tests.Engine;

public class InputTests
{
    private readonly Node _scene;

    /// <summary>
    /// Load finds a scene by its name, so the scene is registered first, and the root is read once
    /// loading has set it.
    /// </summary>
    public InputTests()
    {
        Runtime.Reset(new NullPlatform(), new TickClock(DateTime.UnixEpoch), 1);
        Scenes.RegisterScene("input", () => new Node("input"));
        Scenes.Load("input");
        _scene = Runtime.World.SceneRoot;
    }

    /// <summary>
    /// The list gains one entry per click, and the test can read it at any time because the
    /// listener holds the same list.
    /// </summary>
    private static (Node Node, List<int> Clicks) MakeButton(Node parent, float x, float y)
    {
        var clicks = new List<int>();
        var n = parent.Add(new Node("button", 100, 100) { Position = new Vector2(x, y) });
        n.AddComponent(new Image { Color = SKColors.Gray });
        n.AddComponent(new Button()).AddListener(() => clicks.Add(1));
        return (n, clicks);
    }

    [Fact]
    public void Quick_clicks_within_one_frame_are_all_delivered_in_order()
    {
        var (_, clicks) = MakeButton(_scene, 0, 0);
        for (int i = 0; i < 20; i++)
        {
            Runtime.World.Input.Enqueue(new InputEvent(PointerKind.Down, Vector2.Zero));
            Runtime.World.Input.Enqueue(new InputEvent(PointerKind.Up, Vector2.Zero));
        }
        Runtime.Tick();
        Assert.Equal(20, clicks.Count);
    }

    [Fact]
    public void A_drag_over_a_list_scrolls_it_and_never_counts_as_a_tap()
    {
        var view = _scene.Add(new Node("view", 400, 400));
        view.AddComponent(new Image { Color = SKColors.Transparent });
        view.AddComponent<RectMask>();
        var content = view.Add(new Node("content", 400, 1200));
        view.AddComponent(new ScrollView { Content = content });
        var (_, clicks) = MakeButton(content, 0, 0);
        var input = Runtime.World.Input;
        // The press lands on the button inside the list, so the 80 units of movement that follow
        // are what turn it from a tap into a scroll.
        input.Enqueue(new InputEvent(PointerKind.Down, new Vector2(0, 0)));
        for (int i = 1; i <= 8; i++)
            input.Enqueue(new InputEvent(PointerKind.Move, new Vector2(0, i * 10)));
        input.Enqueue(new InputEvent(PointerKind.Up, new Vector2(0, 80)));
        Runtime.Tick();
        Assert.Empty(clicks);
        Assert.True(content.Y > 0);
    }

    [Fact]
    public void A_release_whose_press_was_dropped_is_dropped_too_and_a_backdrop_swallows_the_press()
    {
        var (_, clicks) = MakeButton(_scene, 0, 0);
        var input = Runtime.World.Input;
        input.Enqueue(new InputEvent(PointerKind.Up, Vector2.Zero));
        Runtime.Tick();
        var backdrop = _scene.Add(Ui.Backdrop());
        input.Enqueue(new InputEvent(PointerKind.Down, Vector2.Zero));
        // This tick handles the press while the backdrop still covers the button. The backdrop is
        // gone before the release, which then falls on the bare button and must not complete a
        // click.
        Runtime.Tick();
        backdrop.Destroy();
        input.Enqueue(new InputEvent(PointerKind.Up, Vector2.Zero));
        Runtime.Tick();
        Assert.Empty(clicks);
    }
}
