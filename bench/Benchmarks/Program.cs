using BenchmarkDotNet.Running;

namespace Plinketh.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // "battle" plays a whole chapter headless and prints its frame times; anything else goes to BenchmarkDotNet.
        if (args is ["battle"])
        {
            BattleRun.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
