using System.Numerics;
using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>
/// Drives the world with no window, flat out, through the same input path as a person: taps, drags, swipes and
/// typing go into the event queue and are handled on the next tick. Tests, level replay, pictures, the benchmark
/// and the soak all use it.
/// </summary>
public sealed class Pilot
{
    public Pilot(IPlatform platform, int seed = 1, DateTime? startUtc = null)
    {
        Platform = platform;
        Runtime.Reset(platform, new TickClock(startUtc ?? new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc)), seed);
    }

    public IPlatform Platform { get; }

    public EventSystem Input => Runtime.World.Input;

    public Pilot Tick(int ticks = 1)
    {
        for (int i = 0; i < ticks; i++)
            Runtime.Tick();
        return this;
    }

    public Pilot Wait(float seconds) => Tick((int)MathF.Ceiling(seconds * Runtime.TicksPerSecond));

    /// <summary>Ticks until the condition holds; false when it still does not after the timeout (in world seconds).</summary>
    public bool WaitUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        int limit = (int)(timeoutSeconds * Runtime.TicksPerSecond);
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            Runtime.Tick();
        }
        return condition();
    }

    // ---- finding things on screen ----

    /// <summary>Active, visible nodes named <paramref name="nameOrText"/> or whose label reads it; topmost last.</summary>
    public IEnumerable<Node> FindAll(string nameOrText) =>
        Runtime
            .World.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(n => IsVisible(n) && (n.Name == nameOrText || n.GetComponent<Label>()?.Text == nameOrText));

    public Node? Find(string nameOrText)
    {
        var all = FindAll(nameOrText).ToList();
        return all.LastOrDefault(n => n.GetComponentInParent<Button>() != null) ?? all.LastOrDefault();
    }

    public bool IsShown(string nameOrText) => Find(nameOrText) != null;

    public static bool IsVisible(Node n)
    {
        if (!n.ActiveInHierarchy || n.IsDestroyed || !n.IsInWorld)
            return false;
        float alpha = 1;
        for (Node? p = n; p != null; p = p.Parent)
            alpha *= p.Alpha;
        return alpha > 0.01f;
    }

    /// <summary>The text of the label on the node of that name, or on its first labelled child.</summary>
    public string Text(string name)
    {
        var node =
            Runtime
                .World.Roots.SelectMany(r => r.SelfAndDescendants())
                .LastOrDefault(n => n.Name == name && n.IsInWorld)
            ?? throw new InvalidOperationException($"Nothing named '{name}' on screen");
        var label = node.GetComponent<Label>() ?? node.GetComponentsInChildren<Label>().FirstOrDefault();
        return label?.Text ?? throw new InvalidOperationException($"'{name}' has no text");
    }

    // ---- input ----

    public Pilot Tap(string nameOrText)
    {
        var node = Find(nameOrText) ?? throw new InvalidOperationException($"Nothing to tap: '{nameOrText}'");
        return TapAt(node.WorldPosition);
    }

    public Pilot TapAt(Vector2 design)
    {
        Input.Enqueue(new InputEvent(PointerKind.Down, design));
        Tick();
        Input.Enqueue(new InputEvent(PointerKind.Up, design));
        return Tick();
    }

    public Pilot Press(Vector2 design)
    {
        Input.Enqueue(new InputEvent(PointerKind.Down, design));
        return Tick();
    }

    public Pilot MoveTo(Vector2 design)
    {
        Input.Enqueue(new InputEvent(PointerKind.Move, design));
        return Tick();
    }

    public Pilot Release(Vector2 design)
    {
        Input.Enqueue(new InputEvent(PointerKind.Up, design));
        return Tick();
    }

    /// <summary>Presses, moves in even steps (one per tick) and releases.</summary>
    public Pilot Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        return Release(to);
    }

    public Pilot Swipe(Vector2 from, Vector2 by) => Drag(from, from + by, 4);

    public Pilot Wheel(Vector2 at, float notches)
    {
        Input.Enqueue(new InputEvent(PointerKind.Wheel, at, notches));
        return Tick();
    }

    public Pilot Type(string text)
    {
        Input.EnqueueText(text);
        return Tick();
    }

    public Pilot Key(Key key, bool shift = false, bool control = false)
    {
        Input.EnqueueKey(key, shift, control);
        return Tick();
    }

    // ---- pictures ----

    public static readonly SKColor Ground = new(30, 32, 37);

    public SKBitmap Picture(int width = (int)Screen.Width, int height = (int)Screen.Height) =>
        Renderer.Picture(width, height, Ground);

    public void SavePicture(string path, int width = (int)Screen.Width, int height = (int)Screen.Height)
    {
        using var bitmap = Picture(width, height);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
