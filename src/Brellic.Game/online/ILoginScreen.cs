namespace Brellic.Game.Online;

/// <summary>What the sign-in needs of the login scene: the loading canvas, and the screen to fall back to.</summary>
public interface ILoginScreen
{
    void showLoadingCanvas();

    /// <summary>Back to the choice of sign-in paths after a sign-in that cannot go on.</summary>
    void showLoginScreen();
}
