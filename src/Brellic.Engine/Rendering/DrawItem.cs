namespace Brellic.Engine.Rendering;

/// <summary>One entry of a pass in draw order: the kind of command and its index in the list of that kind.</summary>
public readonly record struct DrawItem(DrawKind Kind, int Index);
