using BenchmarkDotNet.Running;
using Unknot.Benchmarks;

// --quick prints one `name: value unit` line per figure in well under a minute (--quick WORD: only the groups
// whose class name holds WORD, e.g. --quick RenderCost); anything else goes to BenchmarkDotNet (e.g. --filter '*Frame*').
if (args.Contains("--quick"))
{
    int at = Array.IndexOf(args, "--quick");
    string? only = at + 1 < args.Length && !args[at + 1].StartsWith('-') ? args[at + 1] : null;
    var groups = QuickBenchmarks.All();
    foreach (var group in groups)
    {
        if (only is not null && !group.GetType().Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
        foreach (var figure in group.Measure()) Console.WriteLine(figure);
    }
    return 0;
}

// --hash prints a hash of the solver's state after fixed runs of the level scenes, to compare two builds' bits.
if (args.Contains("--hash"))
{
    Unknot.Benchmarks.Physics.StateHashes.Print();
    return 0;
}

// --quality prints how well the solver keeps the level scenes' ropes (stretch, overlaps, sleep), to judge a change of its bits.
if (args.Contains("--quality"))
{
    Unknot.Benchmarks.Physics.RopeQuality.Print();
    return 0;
}

// --alloc-probe NAME [FRAMES] [--filled] lists what allocates in a settled screen's frames, piece by piece.
int probeAt = Array.IndexOf(args, "--alloc-probe");
if (probeAt >= 0 && probeAt + 1 < args.Length)
{
    int frames = probeAt + 2 < args.Length ? int.Parse(args[probeAt + 2], System.Globalization.CultureInfo.InvariantCulture) : 600;
    Unknot.Benchmarks.Scenes.AllocationProbeRun.Run(args[probeAt + 1], frames, args.Contains("--filled"));
    return 0;
}

// --spin settled|awake|moving|carrying SECONDS [steps] steps the level scene in a loop, for a sampling profiler to watch;
// --spin tangle SECONDS runs the tangle detector on the largest level's boards after moves.
int spin = Array.IndexOf(args, "--spin");
if (spin >= 0 && args.Length > spin + 2 && args[spin + 1] == "tangle")
{
    Unknot.Benchmarks.Core.TangleQuick.Spin(double.Parse(args[spin + 2], System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}
if (spin >= 0 && args.Length > spin + 2)
{
    Action step = args[spin + 1] switch
    {
        "carrying" => new Unknot.Benchmarks.Physics.RopeBoard(8).StepCarrying,
        "moving" => new Unknot.Benchmarks.Physics.BoardMoves(new Unknot.Benchmarks.Physics.RopeBoard(8)).Step,
        "awake" => Unknot.Benchmarks.Physics.RopeBoard.Awake().Step,
        _ => new Unknot.Benchmarks.Physics.RopeBoard(8).Step,
    };
    // "--spin carrying 300 steps" runs a fixed number of steps instead, for instruction counters.
    bool counted = args.Length > spin + 3 && args[spin + 3] == "steps";
    double limit = double.Parse(args[spin + 2], System.Globalization.CultureInfo.InvariantCulture);
    var clock = System.Diagnostics.Stopwatch.StartNew();
    long steps = 0;
    while (counted ? steps < limit : clock.Elapsed.TotalSeconds < limit)
    {
        step();
        steps++;
    }
    Console.WriteLine($"{steps} steps, {clock.Elapsed.TotalMilliseconds / steps:F4} ms each");
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(QuickFigure).Assembly).Run(args);
return 0;
