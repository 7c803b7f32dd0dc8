namespace Brellic.Engine.Core;

// The frame loop; the order is documented once, on Behaviour.
public sealed partial class Device
{
    /// <summary>Hook for the physics wrapper: one fixed step of the world, with its contact callbacks.</summary>
    internal Action<float>? PhysicsStep { get; set; }

    /// <summary>Runs one frame with the time the backend reports since the previous one.</summary>
    public void RunFrame()
    {
        using var scope = Enter();
        Clock.BeginFrame(Backend.BeginFrame());
        long started = System.Diagnostics.Stopwatch.GetTimestamp();

        (PreviousInput, Input) = (Input, PreviousInput);
        Backend.PollInput(Input);
        ReadScreen();
        UpdatePause();
        Systems.Run(FramePhase.Input, this);

        // Starts first: a behaviour that subscribed to the network in Awake has finished setting up before any
        // message reaches it.
        RunStarts();
        RunPosts();

        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++) RunFixedStep();

        Systems.Run(FramePhase.Pointer, this);
        ForEachRunning(static b => b.Update(), "Update");
        Scheduler.RunFrame();
        Systems.Run(FramePhase.Update, this);
        ForEachRunning(static b => b.LateUpdate(), "LateUpdate");
        Systems.Run(FramePhase.Animation, this);

        DrawList.Clear();
        DrawList.ScreenWidth = Screen.Width;
        DrawList.ScreenHeight = Screen.Height;
        Systems.Run(FramePhase.Draw, this);
        long drawn = System.Diagnostics.Stopwatch.GetTimestamp();
        Backend.Submit(DrawList);
        long submitted = System.Diagnostics.Stopwatch.GetTimestamp();

        Systems.Run(FramePhase.EndOfFrame, this);
        Scheduler.RunEndOfFrame();
        FlushDestroys();
        Scenes.ApplyPendingLoad();
        AutoSave();
        Clock.EndFrame();
        long ended = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats.LastEngineSeconds = (drawn - started + ended - submitted) / (double)System.Diagnostics.Stopwatch.Frequency;
        Stats.LastFixedSteps = steps;
        Stats.Frames++;
    }

    /// <summary>The cost of the last frame, for benchmarks and the stats overlay.</summary>
    public Diagnostics.FrameStats Stats { get; } = new();

    private double lastAutoSave;

    /// <summary>Changed values reach the disk within a few seconds even if the game never calls Save and then crashes.</summary>
    private void AutoSave()
    {
        if (!Store.HasUnsavedChanges || Clock.UnscaledTime - lastAutoSave < AutoSaveSeconds) return;
        lastAutoSave = Clock.UnscaledTime;
        Store.Save();
    }

    private const double AutoSaveSeconds = 2.0;

    /// <summary>Tells every running behaviour the game is quitting and saves the store.</summary>
    public void Shutdown()
    {
        using var scope = Enter();
        ForEachActive(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        Store.Save();
    }

    private void RunFixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            ForEachRunning(static b => b.FixedUpdate(), "FixedUpdate");
            PhysicsStep?.Invoke(Clock.FixedDeltaTime);
            Scheduler.RunFixed();
            Systems.Run(FramePhase.FixedStep, this);
        }
        finally
        {
            Clock.InFixedStep = false;
        }
        Clock.CompleteFixedStep();
    }

    private void RunPosts()
    {
        // Only what was queued before this point runs now; a post that posts again waits for the next frame.
        for (int n = posts.Count; n > 0 && posts.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                ReportError(e, "posted action");
            }
        }
    }

    private void UpdatePause()
    {
        bool minimised = Backend.IsMinimised;
        if (minimised == paused) return;
        paused = minimised;
        ForEachActive(paused ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false), "OnApplicationPause");
        if (paused) Store.Save();
    }

    private void ForEachRunning(Action<Behaviour> callback, string what)
    {
        var list = registry.Behaviours;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var b = list[i];
            if (b.Runs) Call(b, callback, what);
        }
    }

    private void ForEachActive(Action<Behaviour> callback, string what)
    {
        var list = registry.Behaviours;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var b = list[i];
            if (b.EnableCalled && !b.IsDestroyed) Call(b, callback, what);
        }
    }
}
