using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Table;

/// <summary>The cue's shadow on the cloth shows only while the cue itself does.</summary>
public sealed class CueShadow : Behaviour
{
    public SpriteRenderer cue = null!;

    public override void LateUpdate() => GetComponent<SpriteRenderer>()!.Enabled = cue.Enabled;
}
