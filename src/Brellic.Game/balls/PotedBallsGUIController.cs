using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;
using Brellic.Game.Table;

namespace Brellic.Game.Balls;

/// <summary>
/// The tray above the table: the local player's group on the left, the other on the right, greyed as they drop.
/// Built once the groups are known; balls potted before that start grey.
/// </summary>
public sealed class PotedBallsGUIController : Behaviour
{
    public const string MessageAnimation = "BallsMessageAnimation";

    public GameObject iconTemplate = null!;
    public Transform parent = null!;
    public Sprite[] sprite = [];
    public float addPos = 0.5f;
    public SpriteRenderer?[]? balls;
    public bool ownSolid;
    public GameObject ballsTypeMessage = null!;
    public Sprite? greySprite;
    public readonly List<int> removedBallsSolid = [];
    public readonly List<int> removedBallsStriped = [];
    public int cc;

    public override void Start()
    {
        iconTemplate.SetActive(false);
        parent = Transform;
    }

    public void showPotedBalls(bool ownSolid)
    {
        var gm = GameManager.Instance;
        parent ??= Transform;
        this.ownSolid = ownSolid;
        if (!gm.offlineMode)
        {
            gm.Groups.ownSolids = ownSolid;
        }
        balls = new SpriteRenderer?[15];
        bool concernedSolids = gm.offlineMode
            ? (gm.Turn.offlinePlayerTurn == 1) == gm.Groups.offlinePlayer1OwnSolid
            : ownSolid;
        var message = ballsTypeMessage.GetComponent<ChangeBallsMessageText>();
        bool banner = true;
        if (gm.offlineMode)
        {
            message?.ShowFor(gm.Turn.offlinePlayerTurn, concernedSolids);
        }
        else if (gm.tableMatch is { Watching: true } watched)
        {
            // A spectator has no group of its own: the banner says whose group it is (the table is player 1's side),
            // and stays down while that player's name is not known yet.
            banner = watched.Info is { } info && watched.PlayerName(info.Player1) is { Length: > 0 } name
                     && message?.ShowNamed(name, concernedSolids) == true;
        }
        else if (concernedSolids)
        {
            message?.changeSprite();
        }
        if (banner)
        {
            ballsTypeMessage.SetActive(true);
            ballsTypeMessage.GetComponent<StateAnimation>()?.Play(MessageAnimation);
        }
        for (int i = 0; i < 7; i++)
        {
            addBall(false, i);
        }
        cc = 0;
        for (int i = 0; i < 7; i++)
        {
            addBall(true, i);
        }
        bool leftIsStripes = gm.offlineMode ? !gm.Groups.offlinePlayer1OwnSolid : !ownSolid;
        if (leftIsStripes)
        {
            for (int i = 0; i < 7; i++)
            {
                var a = balls[i]!.Transform;
                var b = balls[i + 8]!.Transform;
                (a.Position, b.Position) = (b.Position, a.Position);
            }
        }
    }

    public void addBall(bool isRight, int i)
    {
        var icon = Instantiate(iconTemplate);
        icon.SetActive(true);
        int index = isRight ? 14 - i : i;
        var renderer = icon.GetComponent<SpriteRenderer>()!;
        bool gone = removedBallsSolid.Contains(index) || removedBallsStriped.Contains(index);
        renderer.Sprite = gone ? greySprite : (index < sprite.Length ? sprite[index] : null);
        balls![index] = renderer;
        icon.Transform.SetParent(parent, false);
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.Position = parent.Position;
        float shift = isRight ? addPos + 0.5f * cc : -3 - addPos + 0.5f * cc;
        icon.Transform.Position += new Vector3(shift, 0, 0);
        cc++;
    }

    public void hidePotedBall(int i)
    {
        if (balls == null)
        {
            if (i < 7)
            {
                removedBallsSolid.Add(i);
            }
            else if (i >= 8)
            {
                removedBallsStriped.Add(i);
            }
            return;
        }
        if (i >= 0 && i < balls.Length && balls[i] is { } icon)
        {
            icon.Sprite = greySprite;
        }
    }

    /// <summary>Ball number shown at each slot from the left, 0 where the tray is not built, for tools.</summary>
    public int[] Layout()
    {
        if (balls == null)
        {
            return [];
        }
        return balls.Select((b, i) => (b, i)).Where(x => x.b != null).OrderBy(x => x.b!.Transform.Position.X).Select(x => x.i + 1).ToArray();
    }
}
