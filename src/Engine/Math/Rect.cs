using System.Numerics;

namespace Groundwork.Engine;

/// <summary>An axis-aligned rectangle; in screen space its origin is the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public static readonly Rect Unit = new(0, 0, 1, 1);
}
