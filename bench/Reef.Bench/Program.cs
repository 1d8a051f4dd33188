using BenchmarkDotNet.Running;
using Reef.Bench.Frames;

// "frames …" is the windowed frame harness; "empty-window …" one of its measured runs; anything else goes to BenchmarkDotNet.
return args.FirstOrDefault() switch
{
    "frames" => FrameHarness.Run(args[1..]),
    "empty-window" => EmptyWindow.Run(args[1..]),
    _ => RunBenchmarks(args),
};

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
