using Brellic.Engine.UI;

namespace Brellic.Game.Shop;

/// <summary>One prize of the wheel, in clockwise order of the wheel art.</summary>
public sealed class FortuneWheelSector
{
    public Text? ValueTextObject;
    public int RewardValue = 100;
    public int Probability = 100;
    public Action? RewardCallback;
}
