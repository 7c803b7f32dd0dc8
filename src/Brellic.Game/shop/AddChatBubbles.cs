using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Match;

namespace Brellic.Game.Shop;

/// <summary>Builds one chat-pack row per pack when its object first becomes active.</summary>
public sealed class AddChatBubbles : Behaviour
{
    /// <summary>
    /// Makes one row under the given parent. Rows are made rather than copied from a template, so each row's
    /// button has listeners of its own.
    /// </summary>
    public Func<Transform, GameObject>? rowMaker;
    public Transform? parent;

    public override void Start()
    {
        if (rowMaker is null || parent is null) return;
        for (int i = 0; i < StaticStrings.chatNames.Length; i++)
        {
            var row = rowMaker(parent);
            row.GetComponent<ChatShopController>()?.fillData(i);
            row.Transform.LocalScale = Vector3.One;
        }
    }
}
