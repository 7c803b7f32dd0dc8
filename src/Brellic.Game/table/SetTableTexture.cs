/*
 * At start, puts the sprite picked by the table number on this object's renderer and on the
 * optional downside one.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>Dresses the table in the cloth of the chosen table number.</summary>
public sealed class SetTableTexture : Behaviour
{
    public SpriteRenderer? downside;
    public Sprite[] sprites = [];

    public override void Start()
    {
        if (sprites.Length == 0)
        {
            return;
        }
        // An out-of-range number takes the nearest end: with 4 sprites, 7 gives index 3.
        var sprite = sprites[Math.Clamp(GameManager.Instance.Table.tableNumber, 0, sprites.Length - 1)];
        GetComponent<SpriteRenderer>()!.Sprite = sprite;
        if (downside != null)
        {
            downside.Sprite = sprite;
        }
    }
}
