using System.Text.Encodings.Web;
using System.Text.Json;
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Game.Scripting;

namespace Brellic.Online;

/// <summary>One device's scripted online match on a headless host: sign-in, the table, its own turns, the result.</summary>
public sealed class OnlineScriptRun
{
    private readonly HeadlessHost host;
    private readonly Device device;
    private readonly TextWriter output;
    private readonly MatchReport report;
    private readonly DateTime deadline;

    // Seeds the computer's strokes, so a run plays the same strokes from the same positions.
    private int plannedStrokes;

    public OnlineScriptRun(HeadlessHost host, Device device, Uri server, TextWriter output, double limitSeconds = OnlineHeadlessCommand.RunLimitSeconds)
    {
        deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        this.host = host;
        this.device = device;
        this.output = output;
        report = new MatchReport(output);
        Hand = new TableHand(host, device);
        using (device.Enter())
        {
            OnlineLauncher.Install(device, server, TimeProvider.System);
            GameSceneBuilder.Register(device, HeadlessText.Rasterise);
            GameManager.Instance.matchObserver = report;
        }
    }

    public TableHand Hand { get; }

    private T On<T>(Func<T> read)
    {
        using (device.Enter()) return read();
    }

    private void Do(Action act)
    {
        using (device.Enter()) act();
    }

    private string Scene => device.Scenes.ActiveSceneName;

    private bool Over => On(() => GameManager.Instance.Result.iWon || GameManager.Instance.Result.iLost) || Scene == SceneNames.WinnerScene;

    /// <summary>
    /// How many times faster than the wall clock the table may run. A stroke sends a snapshot every 16 physics
    /// steps for as long as it lasts; unpaced, a headless device sends them far faster than any real device and
    /// the room service's per-connection limit drops some, and a dropped turn event stalls the match for good.
    /// </summary>
    public const double MaxSpeedup = 8;

    /// <summary>Wall seconds of pace a slow stretch may bank, so that no long burst follows it.</summary>
    private const double PaceCredit = 0.25;

    private readonly System.Diagnostics.Stopwatch wall = System.Diagnostics.Stopwatch.StartNew();
    private double paceVirtual = double.PositiveInfinity, paceWall;

    /// <summary>Steps the host until the condition holds, giving the network a moment each frame; false at the deadline.</summary>
    public bool Until(Func<bool> condition)
    {
        for (int n = 1; !condition(); n++)
        {
            if (DateTime.UtcNow > deadline) return false;
            host.Step();
            if (Pace()) continue;
            if (n % 8 == 0) Thread.Sleep(1);
            else Thread.Yield();
        }
        return true;
    }

    // Keeps the virtual clock within MaxSpeedup of the wall clock; true when it had to wait.
    private bool Pace()
    {
        double now = wall.Elapsed.TotalSeconds, v = host.Backend.VirtualTime;
        double allowed = paceVirtual + (now - paceWall) * MaxSpeedup;
        if (v > allowed)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min((v - allowed) / MaxSpeedup, 0.05)));
            return true;
        }
        if (allowed - v > PaceCredit * MaxSpeedup)
        {
            (paceVirtual, paceWall) = (v + PaceCredit * MaxSpeedup, now);
        }
        return false;
    }

    public int Play(int table, IReadOnlyList<OnlineScriptStep> steps, TextWriter errors)
    {
        if (!SignIn())
        {
            errors.WriteLine("headless: the sign-in did not reach the menu");
            return 1;
        }
        if (!Match(table))
        {
            errors.WriteLine("headless: no opponent came to the table (" + device.Scenes.ActiveSceneName + ", in room: "
                + On(() => OnlineManager.Instance?.Rooms.InRoom) + ")");
            return 1;
        }
        foreach (var step in steps)
        {
            if (Over) break;
            if (!Run(step))
            {
                errors.WriteLine("headless: the match stopped before the step could be played (" + Hand.Describe() + ")");
                return 1;
            }
        }
        bool results = Until(() => Scene == SceneNames.WinnerScene);
        report.Finish();
        if (!results)
        {
            errors.WriteLine("headless: the results were never reached (" + Hand.Describe() + ")");
            return 1;
        }
        host.RunFrames(3);
        var (won, coins) = On(() => (GameManager.Instance.Result.iWon, GameManager.Instance.Account.coinsCount));
        Write(w =>
        {
            w.WriteString("type", "result");
            w.WriteBoolean("won", won);
            w.WriteNumber("coins", coins);
        });
        return 0;
    }

    /// <summary>The stored sign-in of the profile, or a new guest.</summary>
    public bool SignIn()
    {
        Do(() => device.Scenes.LoadNow(SceneNames.LoginSplash));
        if (!On(() => LocalStore.HasKey(RecordKeys.LoggedType)))
        {
            host.Step();
            Do(() => EngineObject.FindObjectOfType<LoginScreen>()!.GuestLogin());
        }
        if (!Until(() => Scene == SceneNames.Menu)) return false;
        var (id, name) = On(() => (OnlineManager.Instance!.BackendId, GameManager.Instance.Players.nameMy ?? ""));
        Write(w =>
        {
            w.WriteString("type", "signed-in");
            w.WriteString("id", id);
            w.WriteString("name", name);
        });
        return true;
    }

    /// <summary>Presses the table's button and waits for the table to open.</summary>
    public bool Match(int table)
    {
        Press(table);
        if (!Until(() => Scene == SceneNames.GameScene && On(() => GameManager.Instance.Scene.cueController is not null))) return false;
        var (opponent, stake) = On(() => (GameManager.Instance.Players.nameOpponent ?? "", GameManager.Instance.Table.payoutCoins));
        Write(w =>
        {
            w.WriteString("type", "matched");
            w.WriteString("opponent", opponent);
            w.WriteNumber("table", table);
            w.WriteNumber("stake", stake);
        });
        return true;
    }

    public void Press(int table)
    {
        Do(() => EngineObject.FindObjectOfType<InitMenuScript>()!.showSelectTableScene(false));
        host.RunFrames(2);
        Do(() => EngineObject.FindObjectsOfType<SelectedTabluButtonClicked>().Single(b => b.tableNumber == table)
            .GetComponent<Button>()!.Press());
    }

    private bool Run(OnlineScriptStep step)
    {
        switch (step)
        {
            case OnlineScriptStep.Auto auto:
                for (int i = 0; i < auto.Strokes && !Over; i++)
                {
                    if (!MyTurn()) return Over;
                    if (!StrokeGoesOff(() => Hand.PlayPlannedStroke(auto.Level, ++plannedStrokes))) return false;
                }
                return true;
            case OnlineScriptStep.Table { Step: ScriptStep.Wait wait }:
                host.RunSeconds(wait.Seconds);
                return true;
            case OnlineScriptStep.Table { Step: var s }:
                if (!MyTurn()) return Over;
                // A script names no pocket: where the table asks for one, the computer's choice is called.
                if (!Hand.CallIfAsked()) return false;
                switch (s)
                {
                    case ScriptStep.Place place: Hand.Place(place.Point); break;
                    case ScriptStep.Aim aim: Hand.Aim(aim.Point); break;
                    case ScriptStep.Spin spin: Hand.Spin(spin.Fraction); break;
                    case ScriptStep.Shoot shoot:
                        if (!StrokeGoesOff(() => Hand.Shoot(shoot.Power))) return false;
                        break;
                }
                return true;
        }
        return true;
    }

    /// <summary>Tries a stroke a few times; once it is off, waits for the turn to end.</summary>
    private bool StrokeGoesOff(Func<bool> stroke)
    {
        for (int attempt = 0; attempt < StrokeAttempts; attempt++)
        {
            if (stroke()) return Until(() => !Hand.CanShoot || Over);
            host.RunFrames(30);
            if (Over || !Hand.CanShoot) return true;
        }
        return false;
    }

    public const int StrokeAttempts = 4;

    private bool MyTurn() => Until(() => Hand.CanPlay || Over) && !Over;

    private void Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        output.Flush();
    }
}
