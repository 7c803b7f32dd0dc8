using System.Buffers.Binary;
using Brellic.Engine.Graphics;
using Brellic.Game.Ads;
using Brellic.Game.Shop;

namespace Brellic.EndToEnd.Tests.Social;

/// <summary>The house-ad campaign and picture come from the real server; the listed show numbers show the promotion.</summary>
public sealed class HouseAdEndToEndTests
{
    // Reads only a PNG's header: enough to know a picture of the size the server drew arrived.
    private static Bitmap? PngSize(byte[] bytes) =>
        bytes.Length > 24 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G'
            ? new Bitmap(BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)))
            : null;

    [Fact]
    public async Task The_served_campaign_shows_the_promotion_on_calls_two_five_and_nine()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        EconomyScenes.Register(d);
        rig.Start(d);
        rig.Host.Step();
        var controller = rig.On(d, () => HouseAdController.Current!);
        rig.On(d, () => controller.decodePicture = PngSize);
        Assert.True(rig.Until(() => rig.On(d, () => controller.PictureReady)), "no campaign picture\n" + rig.Describe());
        Assert.Equal("com.brellic.othergame", rig.On(d, () => controller.storeAppID));
        Assert.Equal([2, 5, 9], rig.On(d, () => controller.adsShowed.ToArray()));

        var shown = new List<int>();
        for (int call = 1; call <= 9; call++)
        {
            rig.On(d, controller.ShowAd);
            if (rig.On(d, () => controller.isVisible)) shown.Add(call);
            rig.On(d, controller.closeAd);
        }
        Assert.Equal([2, 5, 9], shown);
        Assert.True(rig.On(d, () => HouseAdSingleton.Instance.houseAdDisplayed));
    }
}
