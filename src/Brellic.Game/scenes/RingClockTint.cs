using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Art;

namespace Brellic.Game.Scenes;

/// <summary>Tints a ring clock from green to red as its turn runs out.</summary>
public sealed class RingClockTint : Behaviour
{
    public Image clock = null!;

    public override void LateUpdate() => clock.Color = ClockArt.Tint(clock.FillAmount);
}
