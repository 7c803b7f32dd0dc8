namespace Brellic.Engine.Rendering;

/// <summary>The screen as the backend reported it this frame: pixels and dots per inch.</summary>
public readonly record struct ScreenInfo(int Width, int Height, float Dpi);
