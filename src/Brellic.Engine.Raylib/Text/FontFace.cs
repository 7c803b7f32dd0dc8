namespace Brellic.Engine.Raylib.Text;

/// <summary>The weights of the bundled typeface, and which engine font names pick them.</summary>
public enum FontFace
{
    Regular,
    Bold,
    SemiBold,
    Medium,
    Light,
    Thin,
}
