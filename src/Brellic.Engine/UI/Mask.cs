using Brellic.Engine.Core;

namespace Brellic.Engine.UI;

/// <summary>
/// Clips everything below this object to its rectangle (its screen bounds), in drawing and for the pointer. The
/// object's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
