using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A UI text in screen pixels (origin bottom-left, y up). The engine has already broken it into lines that fit
/// <see cref="Rect"/> when wrapping is on: lines are separated by '\n' and each is aligned on its own.
/// <see cref="FontSize"/> is in screen pixels, after the canvas scale.
/// </summary>
public readonly record struct TextCommand(
    string Text,
    Font Font,
    float FontSize,
    Rgba Color,
    ScreenRect Rect,
    TextAlignment Alignment);
