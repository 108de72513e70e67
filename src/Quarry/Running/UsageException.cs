namespace Quarry.Running;

/// <summary>Something the person running the program got wrong (a bad file, clashing options): exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
