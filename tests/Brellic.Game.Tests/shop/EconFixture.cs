using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Game.Ads;
using Brellic.Game.Match;
using Brellic.Game.Shop;
using Brellic.Game.UI;

namespace Brellic.Game.Tests.Shop;

/// <summary>A headless device with a dialog box, a recording wallet and scripted ad SDKs.</summary>
public sealed class EconFixture : IDisposable
{
    public EconFixture()
    {
        Host = new HeadlessHost();
        Ads = new FakeAdSdk();
        Videos = new FakeVideoSdk();
        On(() =>
        {
            Facade = DialogTemplate.CreateFacade();
            Wallet.Install(Device, Record);
            AdServices.Install(Device, new AdServices(Ads, Videos));
            global::Brellic.Game.Online.Game.adNetworkWeight = -1;
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Device Device => Host.Device;
    public DialogBox Facade { get; private set; } = null!;
    public RecordingWallet Record { get; } = new();
    public FakeAdSdk Ads { get; }
    public FakeVideoSdk Videos { get; }
    public GameManager Gm => On(() => GameManager.Instance);

    /// <summary>An ad manager past its start delay, with a rewarded video loaded.</summary>
    public AdsManager StartAds(bool videoLoaded = true)
    {
        var ads = On(AdsManager.Ensure);
        Ads.Rewarded.Loadable = videoLoaded;
        Host.RunSeconds(AdsManager.StartDelay + 0.1f);
        return ads;
    }

    public T On<T>(Func<T> read)
    {
        using (Device.Enter()) return read();
    }

    public void On(Action act)
    {
        using (Device.Enter()) act();
    }

    public Dialog Box => On(() => Facade.messageBox!);

    public (string Title, string Body) Shown => On(() => (Box.title!.Content, Box.body!.Content));

    public bool Showing => On(() => Box.showingDialog);

    /// <summary>Answers the dialog on screen as the player would: true presses OK or yes.</summary>
    public void Answer(bool yes)
    {
        On(() => (yes ? (Action)Box.OnButtonYes : Box.OnButtonNo)());
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
