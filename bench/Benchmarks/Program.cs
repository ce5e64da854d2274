using BenchmarkDotNet.Running;
using Plinketh.Benchmarks.Battle;

namespace Plinketh.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // "battle [CHAPTER|all|campaign]" plays chapters headless and prints a row per chapter and player; anything else goes to BenchmarkDotNet.
        if (args is ["battle", .. var rest])
        {
            BattleBench.Run(rest);
            return;
        }
        if (args is [Campaign.Command, var campaignPlayer])
        {
            Campaign.RunOne(campaignPlayer);
            return;
        }
        if (args is [BattleBench.OneBattleCommand, var chapter, var player])
        {
            BattleBench.RunOne(chapter, player);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
