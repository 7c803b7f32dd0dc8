using Brellic.Engine.Core;
using Brellic.Engine.Storage;

namespace Brellic.Game.Online;

/// <summary>The login scene's start: the splash while a stored account signs in again, otherwise the login screen.</summary>
public sealed class StartScriptController : Behaviour
{
    public GameObject splashCanvas = null!;
    public GameObject LoginCanvas = null!;

    public override void Start()
    {
        Game.SetUIState(UIState.LoginScreen);
        bool stored = LocalStore.HasKey(RecordKeys.LoggedType);
        splashCanvas.SetActive(stored);
        LoginCanvas.SetActive(!stored);
    }
}
