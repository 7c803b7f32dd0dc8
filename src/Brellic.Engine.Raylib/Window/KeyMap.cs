/*
 * Builds once the table pairing engine keys with raylib keys. RaylibInputPump hands the engine
 * side to InputAccumulator and polls the raylib side, so a pair's position in the array is the key
 * index both of them use.
 */
using Raylib_cs;
using EngineKey = Brellic.Engine.Platform.Key;

namespace Brellic.Engine.Raylib.Window;

/// <summary>Which raylib key stands for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// List a raylib key only once: the pump's reverse lookup keeps just the last index for a
    /// repeated one.
    /// </summary>
    public static readonly (EngineKey Key, KeyboardKey Raylib)[] All = Build();

    private static (EngineKey, KeyboardKey)[] Build()
    {
        var map = new List<(EngineKey, KeyboardKey)>
        {
            (EngineKey.Escape, KeyboardKey.Escape), (EngineKey.Enter, KeyboardKey.Enter),
            (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Backspace, KeyboardKey.Backspace),
            (EngineKey.Delete, KeyboardKey.Delete), (EngineKey.Space, KeyboardKey.Space),
            (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
            (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down),
            (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
            (EngineKey.PageUp, KeyboardKey.PageUp), (EngineKey.PageDown, KeyboardKey.PageDown),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
        };
        // Adding i to both enums needs their letters to run consecutively in the same order: i = 2
        // pairs C with C.
        for (int i = 0; i < 26; i++) map.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((EngineKey.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
