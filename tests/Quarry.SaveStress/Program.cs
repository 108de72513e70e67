using System.Diagnostics;
using System.Globalization;
using Quarry.Engine;

namespace Quarry.SaveStress;

/// <summary>
/// A child process for the save tests to kill or to let exit. Every line it prints is flushed
/// at once, so the parent knows exactly what the child had seen when it died.
/// </summary>
public static class Program
{
    public const string CounterKey = "Counter";
    public const string CashKey = "MainCash";
    public const string TrickyKey = "Sell 3 \"gold\" statues = profit, naïve ✓ 😀";
    public const int ExitValue = 42;

    private const string Usage = "usage: Quarry.SaveStress churn <folder> <write interval seconds> | exit <folder> | crash <folder> | unhooked <folder>";

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine(Usage);
            return 64;
        }

        var folder = args[1];
        switch (args[0])
        {
            case "churn" when args.Length == 3:
                Churn(folder, double.Parse(args[2], CultureInfo.InvariantCulture));
                return 0;
            case "exit":
                // Returns without Dispose or Flush: only the exit hook can save the value.
                SetAndLeaveDirty(folder, hook: true);
                return 0;
            case "crash":
                SetAndLeaveDirty(folder, hook: true);
                throw new InvalidOperationException("Deliberate crash to test the save on an unhandled exception.");
            case "unhooked":
                SetAndLeaveDirty(folder, hook: false);
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 64;
        }
    }

    /// <summary>
    /// Changes a counter and values derived from it about once a millisecond, ticking the store
    /// as a frame loop would. Prints "set N T" for each value set (T in milliseconds since
    /// start) and "durable N" once a write holding N has completed. Runs until killed.
    /// </summary>
    private static void Churn(string folder, double writeInterval)
    {
        var store = FileStore.Open(folder, Console.Error.WriteLine, writeInterval: writeInterval);
        var counter = store.GetInt(CounterKey);
        var clock = Stopwatch.StartNew();
        Print($"ready {counter}");
        while (true)
        {
            counter++;
            store.SetInt(CounterKey, counter);
            store.SetInt(CashKey, counter * 3);
            store.SetInt(TrickyKey, -counter);
            // A key that comes and goes makes the file change length, not just digits.
            if (counter % 7 == 0) store.SetInt($"Objective {counter % 5}", counter);
            else store.DeleteKey($"Objective {counter % 5}");
            Print($"set {counter} {clock.Elapsed.TotalMilliseconds.ToString("F3", CultureInfo.InvariantCulture)}");
            if (store.Tick()) Print($"durable {counter}");
            Thread.Sleep(1);
        }
    }

    private static void SetAndLeaveDirty(string folder, bool hook)
    {
        var store = FileStore.Open(folder, Console.Error.WriteLine);
        if (hook) store.FlushOnExit();
        store.SetInt(CounterKey, ExitValue);
        Print("ready");
    }

    private static void Print(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
