/*
 * Checks what the back key does when ads and the quit question compete for it. OnScreen puts a
 * Game object into a given UI state, the test presses Escape through the host, and the fixture's
 * dialog and interstitial counts show the result.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Game.Ads;
using Brellic.Game.Online;
using Brellic.Game.Tests.Shop;

namespace Brellic.Game.Tests.Ads;

public sealed class MenuBackKeyAdTests : IDisposable
{
    private readonly EconFixture f = new();

    public void Dispose() => f.Dispose();

    private void OnScreen(UIState state) => f.On(() =>
    {
        EngineObject.DontDestroyOnLoad(new GameObject("Game").AddComponent<global::Brellic.Game.Online.Game>().GameObject);
        global::Brellic.Game.Online.Game.SetUIState(state);
    });

    private int InterstitialShows => f.Ads.Interstitials.Sum(i => i.Shows);

    [Theory]
    [InlineData(UIState.MainMenuScreen, 1, true)]
    [InlineData(UIState.LoginScreen, 1, true)]
    [InlineData(UIState.LobbyScreen, 0, false)]
    [InlineData(UIState.GameScreen, 0, false)]
    public void The_back_key_shows_an_interstitial_before_the_quit_question_on_the_quitting_screens(UIState state, int shows, bool asks)
    {
        f.StartAds();
        OnScreen(state);
        // Stays null until an interstitial closes, then holds whether the question was already up
        // at that moment.
        bool? askedWhenShown = null;
        foreach (var i in f.Ads.Interstitials)
        {
            i.Load();
            i.Closed += () => askedWhenShown = f.On(() => Brellic.Game.UI.DialogBox.showingDialog);
        }
        f.Host.PressKey(Key.Escape);
        Assert.Equal(shows, InterstitialShows);
        // Assert.False also fails on null, so this proves both that the ad closed and that the
        // question came after it.
        if (shows > 0) Assert.False(askedWhenShown);
        Assert.Equal(asks, f.Showing);
        if (asks) Assert.Equal(("QUIT GAME", global::Brellic.Game.Online.Game.QuitBody), f.Shown);
    }

    [Fact]
    public void The_back_key_closes_a_full_screen_ad_and_asks_nothing_until_pressed_again()
    {
        OnScreen(UIState.MainMenuScreen);
        bool closed = false;
        // An ad is opened directly through the presenter here, so the first Escape has something
        // to close and the second finds the menu bare.
        f.On(() => EngineAdPresenter.For(f.Device).ShowInterstitial([], () => closed = true));
        f.Host.Step();

        f.Host.PressKey(Key.Escape);
        Assert.True(closed);
        Assert.False(f.Showing);

        f.Host.PressKey(Key.Escape);
        Assert.True(f.Showing);
    }
}
