/*
 * Keeps one no-internet screen across scene loads: the first live instance registers itself in
 * OnlineRefs, and a later copy destroys itself in Start. The network is tested once, in Start.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Platform;

namespace Brellic.Game.Online;

/// <summary>The no-internet screen; it survives scene loads and shows itself when the device has no network.</summary>
public sealed class ConnectionLostController : Behaviour
{
    public GameObject canvas = null!;

    public override void Start()
    {
        var refs = OnlineRefs.Instance;
        if (OnlineRefs.Alive(refs.connectionLost) && refs.connectionLost != this)
        {
            Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad(GameObject);
        refs.connectionLost = this;
        if (!Machine.InternetReachable) showDialog();
    }

    public void showDialog() => canvas.SetActive(true);

    public void closeApp() => Device.RequestQuit();

    public void destroy() => DestroyImmediateSelf();

    private void DestroyImmediateSelf()
    {
        // The shared reference is cleared only when it points here, so destroying another copy
        // leaves the registered screen reachable.
        if (ReferenceEquals(OnlineRefs.Instance.connectionLost, this)) OnlineRefs.Instance.connectionLost = null;
        Destroy(GameObject);
    }
}
