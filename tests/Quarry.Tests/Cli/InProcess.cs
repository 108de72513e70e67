using Quarry.Cli;

namespace Quarry.Tests.Cli;

/// <summary>The program's command line run inside the test, its two streams caught.</summary>
internal static class InProcess
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = QuarryCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
