using System.Numerics;

namespace Tavolin;

/// <summary>A 2D vector as level rows and saved games write it, with the keys "x" and "y".</summary>
public struct Vec2
{
    public float x;
    public float y;

    public static implicit operator Vector2(Vec2 v) => new(v.x, v.y);

    public static implicit operator Vec2(Vector2 v) => new() { x = v.X, y = v.Y };
}
