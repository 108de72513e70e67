using Quarry.Cli;
using Quarry.Platform;

namespace Quarry;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        return QuarryCommandLine.Run(args, Console.Out, Console.Error);
    }
}
