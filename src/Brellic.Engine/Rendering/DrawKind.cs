namespace Brellic.Engine.Rendering;

/// <summary>What a <see cref="DrawItem"/> points at in its <see cref="DrawList"/>.</summary>
public enum DrawKind
{
    Sprite,
    Line,
    Ball,
    Image,
    Text,

    /// <summary>Clip later UI items to <see cref="DrawList.Clips"/>[index] until the matching <see cref="PopClip"/>.</summary>
    PushClip,

    /// <summary>Restore the clip that was in force before the matching push; the index is unused.</summary>
    PopClip,
}
