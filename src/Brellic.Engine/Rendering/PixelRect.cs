namespace Brellic.Engine.Rendering;

/// <summary>A region of a texture in whole pixels, measured from the texture's top-left corner (bitmap rows).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
