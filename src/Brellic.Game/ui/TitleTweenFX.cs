using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Timing;

namespace Brellic.Game.UI;

/// <summary>
/// A title sliding sideways for ever: from <see cref="startPos"/> it moves by <see cref="endPos"/> in
/// <see cref="MoveSeconds"/> at constant speed, then jumps back and starts again.
/// </summary>
public sealed class TitleTweenFX : Behaviour
{
    public const float MoveSeconds = 5f;

    public Vector3 startPos = new(80, 0, 0);
    public Vector3 endPos = new(-150, 0, 0);
    public Transform? myTrans;

    private Vector3 from;
    private float elapsed;

    public override void Start()
    {
        myTrans ??= Transform;
        Restart();
    }

    public override void Update()
    {
        if (myTrans is null) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= MoveSeconds)
        {
            // The move has completed: back to the start, and the next move begins from there.
            Restart();
            return;
        }
        myTrans.LocalPosition = from + endPos * (elapsed / MoveSeconds);
    }

    private void Restart()
    {
        myTrans!.LocalPosition = startPos;
        from = myTrans.LocalPosition;
        elapsed = 0;
    }
}
