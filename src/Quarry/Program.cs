using Quarry.Bench;
using Quarry.Cli;
using Quarry.Platform;

namespace Quarry;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        if (BareWindow.Asked) return BareWindow.Run();
        if (!OpensWindow(args)) return QuarryCommandLine.Run(args, Console.Out, Console.Error);
        JitProfile.Start();
        return Running.PlayLaunch.Run(args, Console.Out, Console.Error);
    }

    /// <summary>The play command, which opens a window: no subcommand, and not a request for help.</summary>
    private static bool OpensWindow(string[] args) =>
        (args.Length == 0 || args[0].StartsWith('-')) && !args.Any(a => a is "-h" or "--help" or "-?" or "--version");
}
