using Brellic.Engine.Core;

namespace Brellic.Game.Scenes.Online;

/// <summary>Hides an object once its behaviours have started, so a hidden panel still registers itself.</summary>
public sealed class HideAfterStart : Behaviour
{
    public GameObject? target;

    public override void Update()
    {
        target?.SetActive(false);
        Enabled = false;
    }
}
