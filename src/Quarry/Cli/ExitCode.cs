namespace Quarry.Cli;

public static class ExitCode
{
    public const int Ok = 0;
    /// <summary>The run itself failed (no window could open, a file could not be written).</summary>
    public const int Failed = 1;
    /// <summary>The command line or a file it names is wrong.</summary>
    public const int Usage = 2;
}
