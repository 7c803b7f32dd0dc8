namespace Brellic.Engine.Rendering;

/// <summary>Nine-slice borders of a sprite in texture pixels: the corners keep their size, edges and centre stretch.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
