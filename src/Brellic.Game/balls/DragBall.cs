using Brellic.Engine.Core;
using Brellic.Engine.Pointer;
using Brellic.Game.Table;

namespace Brellic.Game.Balls;

/// <summary>The cue ball's touch area: hands presses, drags and releases to the turn controller.</summary>
public sealed class DragBall : Behaviour
{
    public CueController cueController = null!;

    public override void OnPointerDown(PointerEventData e) => cueController.OnMouseDownFromChild();

    public override void OnPointerDrag(PointerEventData e) => cueController.OnMouseDragFromChild();

    public override void OnPointerUp(PointerEventData e) => cueController.OnMouseUpFromChild();
}
