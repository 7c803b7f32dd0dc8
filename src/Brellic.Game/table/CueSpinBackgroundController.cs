using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Pointer;

namespace Brellic.Game.Table;

/// <summary>The dark backdrop behind the large spin control: a press on it closes the control, keeping the spin.</summary>
public sealed class CueSpinBackgroundController : Behaviour
{
    public SpinController spin = null!;

    public void enableCollider() => SetCollider(true);

    public void disableCollider() => SetCollider(false);

    private void SetCollider(bool on)
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = on;
        }
    }

    public override void OnPointerDown(PointerEventData e) => spin.hideController();
}
