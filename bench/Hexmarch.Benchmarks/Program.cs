/*
 * Runs the load measurement when the first argument is online-load, and otherwise passes the
 * arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Hexmarch.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "online-load")
        {
            Environment.Exit(OnlineLoad.Run(args.Skip(1).ToArray()));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
