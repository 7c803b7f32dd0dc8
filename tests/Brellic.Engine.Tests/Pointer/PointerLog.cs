/*
 * Supplies the probe for pointer tests: each callback adds one line, so tests can compare the
 * exact sequence of events.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Pointer;

namespace Brellic.Engine.Tests.Pointer;

/// <summary>Writes every pointer callback it gets as "name:event" into a shared list.</summary>
public sealed class PointerLog : Behaviour
{
    /// <summary>
    /// Starts as a private list; tests replace it with a common one to see the order across several
    /// objects.
    /// </summary>
    public List<string> Into { get; set; } = new();

    public override void OnPointerDown(PointerEventData e) => Into.Add($"{Name}:down");
    public override void OnPointerDrag(PointerEventData e) => Into.Add($"{Name}:drag");
    public override void OnPointerUp(PointerEventData e) => Into.Add($"{Name}:up");
    public override void OnPointerEnter(PointerEventData e) => Into.Add($"{Name}:enter");
    public override void OnPointerExit(PointerEventData e) => Into.Add($"{Name}:exit");
}
