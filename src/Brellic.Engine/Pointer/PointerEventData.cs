using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.Pointer;

/// <summary>What a pointer callback is told: where the pointer is, where it went down and how far it moved this frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the button went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>The pointer in world units (through the main camera); zero where there is no camera.</summary>
    public Vector3 WorldPosition { get; set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button { get; set; }

    /// <summary>The object that received the press, if any.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>Set by a receiver to stop the event going further.</summary>
    public bool Used { get; set; }
}
