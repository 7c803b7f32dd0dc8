/*
 * Places the active children anew each frame, so hiding or showing one closes or opens its gap
 * without a call.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>Lays the phrase buttons out in rows of four, top to bottom.</summary>
public sealed class ChatGrid : Behaviour
{
    public static readonly Vector2 Cell = new(200, 52);
    public const int Columns = 4;

    public override void LateUpdate()
    {
        int n = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            // Centres the row on zero: with a step of 212, x runs -318, -106, 106, 318.
            float x = (n % Columns - (Columns - 1) / 2f) * (Cell.X + 12);
            float y = 210 - (n / Columns) * (Cell.Y + 10);
            child.Rect().AnchoredPosition = new Vector2(x, y);
            n++;
        }
    }
}
