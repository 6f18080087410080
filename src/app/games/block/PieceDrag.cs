using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// What the block games' piece dragging shares, square cells and hexagons alike: picking a tray slot, lifting a
/// picked piece above the finger, moving it with the pointer, carrying points between the layers, and a held cell's
/// raise and its return to rest.
/// </summary>
public static class PieceDrag
{
    /// <summary>How far a tray slot's centre reaches for a press: a press nearer than this picks its piece.</summary>
    public const float PickRadius = 100;

    /// <summary>How far above the pointer a held piece's lowest cell centres ride, so the finger hides none.</summary>
    public const float LiftAbove = 120;

    /// <summary>The first slot, from the left, that is open and whose centre lies less than
    /// <see cref="PickRadius"/> from the point; −1 for none.</summary>
    public static int PickSlot(int count, Func<int, bool> open, Func<int, Vector2> centre, Vector2 p)
    {
        for (int i = 0; i < count; i++)
            if (open(i) && Vector2.Distance(centre(i), p) < PickRadius)
                return i;
        return -1;
    }

    /// <summary>Moves the cells as one so that their box is centred on the pointer across and their lowest centres
    /// lie <see cref="LiftAbove"/> above it.</summary>
    public static void LiftOver(IReadOnlyList<Node> cells, Vector2 pointer)
    {
        if (cells.Count == 0)
            return;
        var centres = cells.Select(c => c.Position).ToList();
        float height = centres.Max(v => v.Y) - centres.Min(v => v.Y);
        var shift = new Vector2(pointer.X, pointer.Y + height / 2 + LiftAbove) - Points.BoxCentre(centres);
        MoveBy(cells, shift);
    }

    public static void MoveBy(IEnumerable<Node> cells, Vector2 delta)
    {
        foreach (var c in cells)
            c.Position += delta;
    }

    /// <summary>A point of one layer in another's coordinates, through the world.</summary>
    public static Vector2 Carry(Node from, Node to, Vector2 p)
    {
        to.ScreenToLocal(Vector2.Transform(p, from.WorldMatrix), out var local);
        return local;
    }

    /// <summary>Raises a picked hexagon cell over every other and shows its highlight; a cell taken from the tray
    /// or spare area first spreads from its small spacing and grows to <paramref name="size"/>, its highlight
    /// <paramref name="border"/> times that.</summary>
    public static void Hold(Node cell, int order, bool grow, float smallScale, Vector2 size, float border)
    {
        cell.SetAsLastSibling();
        cell.SortingOrder = order;
        var active = cell.Get("Active");
        if (grow)
        {
            cell.Position /= smallScale;
            ToolBox._obj.SetGUISize(cell, size);
            ToolBox._obj.SetGUISize(active, size * border);
        }
        active.SetActive(true);
    }

    /// <summary>Puts a hexagon cell down at a place, at its resting order, without its highlight; with a size it
    /// also takes that size (back in the tray or spare area).</summary>
    public static void Rest(Node cell, Vector2 at, int order, Vector2? size = null)
    {
        if (size is { } s)
            ToolBox._obj.SetGUISize(cell, s);
        cell.Position = at;
        cell.SortingOrder = order;
        cell.Get("Active").SetActive(false);
    }
}
