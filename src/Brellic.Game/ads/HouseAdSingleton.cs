using Brellic.Engine.Core;

namespace Brellic.Game.Ads;

/// <summary>Remembers for the whole run whether a house ad has been shown, across controllers.</summary>
public sealed class HouseAdSingleton
{
    public static HouseAdSingleton Instance => Device.Current.Singleton(static () => new HouseAdSingleton());

    public bool houseAdDisplayed;
}
