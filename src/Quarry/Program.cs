using Quarry.Cli;

namespace Quarry;

public static class Program
{
    public static int Main(string[] args) => QuarryCommandLine.Run(args, Console.Out, Console.Error);
}
