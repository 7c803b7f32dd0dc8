using Brellic.Engine.Core;
using Brellic.Engine.UI;

namespace Brellic.Game.Shop;

/// <summary>The shop's per-device state: the caption of the cue row that reads "Using".</summary>
public sealed class ShopState
{
    public static ShopState Instance => Device.Current.Singleton(static () => new ShopState());

    public Text? usingCueText;
}
