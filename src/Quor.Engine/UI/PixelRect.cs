using System.Numerics;

namespace Quor.Engine.UI;

/// <summary>A rectangle in screen pixels: its lower-left corner (<see cref="X"/>, <see cref="Y"/>) and its size.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>Whether the point lies inside: the lower and left edges count, the upper and right ones belong to the next rectangle.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
