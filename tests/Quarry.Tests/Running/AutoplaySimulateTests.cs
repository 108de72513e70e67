/*
 * Runs the simulate command in process with the autopilot playing, and checks both what it prints
 * and the state file it writes. Each test calls Simulate, which returns the exit code, the printed
 * lines, the error text and the parsed state together. Everything is written under one temporary
 * folder per test, so two calls in the same test can share a save folder.
 */
using System.Text.Json;
using Quarry.Cli;

namespace Quarry.Tests.Running;

public sealed class AutoplaySimulateTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string[] Lines, string Error, JsonElement State) Simulate(params string[] args)
    {
        var state = Path.Combine(_folder, "state.json");
        var output = new StringWriter();
        var error = new StringWriter();
        var code = QuarryCommandLine.Run(["simulate", .. args, "--state", state], output, error);
        // The document is disposed on return, so the root is cloned to keep the state readable
        // afterwards.
        using var document = JsonDocument.Parse(File.ReadAllText(state));
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString(), document.RootElement.Clone());
    }

    [Fact]
    public void Until_restart_prints_the_milestones_writes_them_to_the_state_and_leaves_the_next_level_saved()
    {
        var saves = Path.Combine(_folder, "saves");

        var (code, lines, error, state) = Simulate("--autoplay", "--until", "restart", "--save-dir", saves);

        Assert.True(code == ExitCode.Ok, error);
        var printed = lines.Where(l => l.StartsWith("milestone: ", StringComparison.Ordinal)).ToArray();
        var milestones = state.GetProperty("milestones").EnumerateObject().ToArray();
        Assert.Equal(milestones.Select(m => $"milestone: {m.Name} at {m.Value.GetDouble():F2} s"), printed);
        // Zone and upgrade milestones are left out because they fall between the fixed ones; the
        // five that remain must come in this order.
        Assert.Equal(["first piece", "first statue", "first sale", "win", "restart"],
            milestones.Select(m => m.Name).Where(n => !n.StartsWith("zone ", StringComparison.Ordinal) && !n.StartsWith("upgrade ", StringComparison.Ordinal)));
        Assert.StartsWith("simulate: ", lines[^1]);
        Assert.Equal(2, state.GetProperty("level").GetInt32());

        // A second run on the same saves, without the autopilot, must start at level 2, with the
        // zones bought in level 1 inactive again. NotEmpty keeps the loop below from passing with
        // nothing to compare.
        var (_, _, _, next) = Simulate("--save-dir", saves, "--frames", "30");
        Assert.Equal(2, next.GetProperty("level").GetInt32());
        var bought = milestones.Where(m => m.Name.StartsWith("zone ", StringComparison.Ordinal)).Select(m => m.Name["zone ".Length..]).ToHashSet();
        Assert.NotEmpty(bought);
        foreach (var zone in next.GetProperty("zones").EnumerateArray())
            if (bought.Contains(zone.GetProperty("name").GetString()!)) Assert.False(zone.GetProperty("active").GetBoolean());
    }

    [Fact]
    public void A_run_that_ends_before_the_win_fails_and_says_so()
    {
        var (code, _, error, state) = Simulate("--autoplay", "--until", "won", "--seconds", "5");

        Assert.Equal(ExitCode.Failed, code);
        Assert.Contains("the autopilot did not reach the win in 5 s of game time", error);
        Assert.False(state.GetProperty("won").GetBoolean());
    }
}
