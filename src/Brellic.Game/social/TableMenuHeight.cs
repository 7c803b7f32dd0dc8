using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.UI;

namespace Brellic.Game.Social;

/// <summary>The table's small menu shrinks to this height once its add-friend button is gone.</summary>
public static class TableMenuHeight
{
    public const float WithoutAddButton = 260f;

    public static void Shrink(GameObject? menu)
    {
        if (menu is null || menu.IsDestroyed) return;
        var rect = menu.Rect();
        rect.SetSize(new Vector2(rect.Size.X, WithoutAddButton));
    }
}
