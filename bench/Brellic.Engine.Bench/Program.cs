using Brellic.Engine.Bench;

// The engine's own work per frame for the sample scene (16 balls and a full UI), headless, against an empty
// frame as the baseline; then the real window under a virtual screen, in frames a second.
int frames = args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out int f) ? f : 3000;

var empty = EngineFrameBench.Measure(EngineFrameBench.EmptyScene, frames);
var sample = EngineFrameBench.Measure(EngineFrameBench.SampleWithDialog, frames);
Console.WriteLine($"Engine work per frame, headless, {frames} frames after warm-up");
Console.WriteLine($"  empty scene (baseline)       median {empty.MedianMs:F4} ms   p99 {empty.P99Ms:F4} ms");
Console.WriteLine($"  16 balls + full UI + dialog  median {sample.MedianMs:F4} ms   p99 {sample.P99Ms:F4} ms   (goal: under 0.5 ms)");
Console.WriteLine($"  ratio to baseline            median {sample.MedianMs / Math.Max(empty.MedianMs, 1e-9):F1}x");
Console.WriteLine($"  allocated per frame          {sample.BytesPerFrame:F0} bytes  (baseline {empty.BytesPerFrame:F0})");
Console.WriteLine($"  draw items per frame         world {sample.WorldItems}, ui {sample.UiItems}");

Console.WriteLine();
var window = WindowFrameBench.Run(600);
Console.WriteLine(window);
return 0;
