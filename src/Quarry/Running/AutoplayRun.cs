using System.Globalization;
using Quarry.Cli;
using Quarry.Engine;

namespace Quarry.Running;

/// <summary>
/// The autopilot in a run without a window: feeds its input before each frame, prints each
/// milestone as it comes with its game time, and says when the run has reached its end.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>How long a run that waits for the win may take before it counts as lost.</summary>
    public const double DefaultLimitSeconds = 30 * 60;
    /// <summary>After the restart the new level is left to settle (level text, shown and hidden areas) before the run ends.</summary>
    public const double SettleSeconds = 0.5;

    private readonly World _world;
    private readonly AutoplayUntil _until;
    private readonly TextWriter _output;
    private readonly Autopilot _pilot;
    private readonly int _loadsAtStart;
    private double _reloadedAt = -1;
    private int _printed;

    public AutoplayRun(World world, SimulateOptions options, TextWriter output)
    {
        _world = world;
        _until = options.Until;
        _output = output;
        _pilot = new Autopilot(world, options.Seed) { PressesRestart = _until != AutoplayUntil.Won };
        _loadsAtStart = world.LevelLoads;
        FrameLimit = options.Frames ?? (options.Seconds is not null || _until == AutoplayUntil.Frames
            ? options.FrameCount
            : (int)(DefaultLimitSeconds * Simulation.FramesPerSecond));
    }

    public int FrameLimit { get; }

    /// <summary>True once the run has got where <c>--until</c> asked.</summary>
    public bool Reached => _until switch
    {
        AutoplayUntil.Won => _pilot.Milestones.Has(AutopilotMilestones.Win),
        AutoplayUntil.Restart => _reloadedAt >= 0 && _world.Clock.Time - _reloadedAt >= SettleSeconds,
        _ => false,
    };

    public void Feed()
    {
        if (_until == AutoplayUntil.Restart && _world.LevelLoads > _loadsAtStart)
        {
            // Hands off while the next level settles.
            if (_reloadedAt < 0) _reloadedAt = _world.Clock.Time;
            _world.Input.Feed(_world.Screen.ScreenSize * 0.5f, false);
            return;
        }
        _pilot.Feed();
    }

    /// <summary>Prints the milestones of the frame just stepped; true when the run may stop.</summary>
    public bool AfterStep()
    {
        // Milestones are noticed as the autopilot looks before a frame, so they print one frame late.
        var reached = _pilot.Milestones.Reached;
        for (; _printed < reached.Count; _printed++)
        {
            var m = reached[_printed];
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"milestone: {m.Name} at {m.Seconds:F2} s"));
        }
        return Reached;
    }

    /// <summary>The exit code: a run that did not get where <c>--until</c> asked has failed.</summary>
    public int Finish(TextWriter error)
    {
        if (_until == AutoplayUntil.Frames || Reached) return ExitCode.Ok;
        var goal = _until == AutoplayUntil.Won ? "the win" : "the restart";
        error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"quarry: the autopilot did not reach {goal} in {_world.Clock.Time:F0} s of game time (last doing: {_pilot.Activity})"));
        return ExitCode.Failed;
    }
}
