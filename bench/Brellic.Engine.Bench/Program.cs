using Brellic.Engine.Bench;

// The engine's own work per frame for the sample scene (16 balls and a full UI), headless, against an empty
// frame as the baseline; then the real window under a virtual screen, in frames a second.
int frames = args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out int f) ? f : 3000;

// A first pass of each lets the JIT finish tiering up, so no figure below carries first-run code.
EngineFrameBench.Measure(EngineFrameBench.SampleAtRest, frames);
EngineFrameBench.Measure(EngineFrameBench.SampleWithDialog, frames);

var empty = EngineFrameBench.Measure(EngineFrameBench.EmptyScene, frames);
var rest = EngineFrameBench.Measure(EngineFrameBench.SampleAtRest, frames);
var sample = EngineFrameBench.Measure(EngineFrameBench.SampleWithDialog, frames);
Console.WriteLine($"Engine work per frame, headless, {frames} frames after warm-up (goal: under 0.5 ms)");
Console.WriteLine($"  empty scene (baseline)       median {empty.MedianMs:F4} ms   p99 {empty.P99Ms:F4} ms");
Console.WriteLine($"  16 balls + full UI + dialog, balls at rest");
Console.WriteLine($"                               median {rest.MedianMs:F4} ms   p99 {rest.P99Ms:F4} ms   allocated {rest.BytesPerFrame:F0} bytes/frame");
Console.WriteLine($"  the same, a full break every 9 s (real physics)");
Console.WriteLine($"                               median {sample.MedianMs:F4} ms   p99 {sample.P99Ms:F4} ms");
Console.WriteLine($"  ratio to baseline            median {sample.MedianMs / Math.Max(empty.MedianMs, 1e-9):F1}x");
Console.WriteLine($"  allocated per frame          {sample.BytesPerFrame:F0} bytes  (baseline {empty.BytesPerFrame:F0})");
Console.WriteLine($"  draw items per frame         world {sample.WorldItems}, ui {sample.UiItems}");

Console.WriteLine();
var window = WindowFrameBench.Run(600);
Console.WriteLine(window);
return 0;
