/*
 * Calls HouseAdDisable three times on one object, switching the object back on before each call,
 * so the recorded flag tells what that call alone did: the second hides, the first and third do
 * not.
 */
using Brellic.Game.Ads;
using Brellic.Game.Tests.Shop;

namespace Brellic.Game.Tests.Ads;

public sealed class HouseAdDisableTests
{
    [Fact]
    public void Every_second_call_hides_the_object()
    {
        using var f = new EconFixture();
        var d = f.On(() => new Engine.Core.GameObject("Ad").AddComponent<HouseAdDisable>());
        var shown = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            f.On(() =>
            {
                d.GameObject.SetActive(true);
                d.disable();
                shown.Add(d.GameObject.ActiveSelf);
            });
        }
        Assert.Equal([true, false, true], shown);
    }
}
