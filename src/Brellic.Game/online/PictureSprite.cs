using Brellic.Engine.Rendering;

namespace Brellic.Game.Online;

/// <summary>A downloaded picture as a sprite with its pivot at the centre and 32 pixels per unit.</summary>
public static class PictureSprite
{
    public const float PixelsPerUnit = 32f;

    /// <summary>Null when no decoder is installed or the bytes are no picture it can read.</summary>
    public static Sprite? FromBytes(byte[] bytes)
    {
        var bitmap = OnlineServices.Current?.DecodePicture?.Invoke(bytes);
        return bitmap is null ? null : Sprite.Create(new Texture(bitmap), PixelsPerUnit);
    }
}
