using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>Without arguments every benchmark runs with a short job (a few minutes in all); with arguments
    /// BenchmarkDotNet's own switches apply (for instance <c>--filter *Path*</c> or <c>--job default</c>).</summary>
    public static int Main(string[] args)
    {
        var config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
        if (args.Length == 0)
        {
            config = config.AddJob(Job.ShortRun);
            args = new[] { "--filter", "*" };
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return 0;
    }
}
