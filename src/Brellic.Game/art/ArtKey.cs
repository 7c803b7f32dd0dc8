namespace Brellic.Game.Art;

/// <summary>What identifies one made picture or sound: its name (including any index) and its size.</summary>
public readonly record struct ArtKey(string Name, int Width = 0, int Height = 0);
