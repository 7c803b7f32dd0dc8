using Brellic.Engine.Core;

namespace Brellic.Game.Ads;

/// <summary>Hides its object on every second call of <see cref="disable"/>.</summary>
public sealed class HouseAdDisable : Behaviour
{
    public int hitCount;

    public void disable()
    {
        if (hitCount % 2 == 1) GameObject.SetActive(false);
        hitCount++;
    }
}
