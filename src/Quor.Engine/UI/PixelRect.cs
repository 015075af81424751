namespace Quor.Engine.UI;

/// <summary>A rectangle in screen pixels: its lower-left corner (<see cref="X"/>, <see cref="Y"/>) and its size.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
