using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line, e.g. `--filter '*Frame*'`; see README.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

/// <summary>Entry point holder.</summary>
public partial class Program
{
}
