using System.Globalization;
using System.Numerics;
using System.Text;
using Quarry.Engine;

namespace Quarry.Running;

/// <summary>
/// The play of this run as an input script: everything fed to the world's input, each frame's
/// length, and the seed, level and save it started from, so a bug report can carry the play
/// itself. <see cref="Write"/> makes a replay folder that plays back to the same state.
/// </summary>
public sealed class ReplayRecorder : IInputListener
{
    public const string ScriptName = "input.txt";
    public const string SavesFolder = "saves";

    private readonly World _world;
    private readonly StringBuilder _script = new();
    private readonly string _command;
    private readonly IReadOnlyList<(string Name, byte[] Bytes)> _startSaves;
    private Vector2 _pointer;
    private bool _touch;
    private Vector2? _stick;

    /// <param name="startSaves">The save files as the run found them (<see cref="ReadSaves"/>).</param>
    public ReplayRecorder(World world, Vector2 screenCentre, IReadOnlyList<(string Name, byte[] Bytes)> startSaves, int seed, string? level, bool debug)
    {
        _world = world;
        _pointer = screenCentre;
        _startSaves = startSaves;
        var args = new StringBuilder(Invariant($"--seed {seed}"));
        if (level is not null) args.Append(Invariant($" --level \"{Path.GetFullPath(level)}\""));
        if (debug) args.Append(" --debug");
        _command = args.ToString();
        world.Input.Listener = this;
    }

    /// <summary>The save and its backup in <paramref name="saveDir"/> as they are now, before the game reads them.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> ReadSaves(string saveDir)
    {
        var saves = new List<(string, byte[])>();
        foreach (var name in new[] { FileStore.FileName, FileStore.FileName + ".bak" })
        {
            var path = Path.Combine(saveDir, name);
            try
            {
                if (FileKind.NotRegular(path) is null && File.Exists(path)) saves.Add((name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The game reads it the same way and says what is wrong with it.
            }
        }
        return saves;
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _world.Clock.Frame;

    /// <summary>Before each step: how long the frame about to run lasts.</summary>
    public void Lasts(float seconds) => Line(Invariant($"lasts {seconds:R}"));

    public void Fed(Vector2 pointer, bool touchDown, Vector2? stick)
    {
        if (stick is { } s)
        {
            if (_stick != s) Line(Invariant($"stick {Math.Clamp(s.X, -1f, 1f):R} {Math.Clamp(s.Y, -1f, 1f):R}"));
            (_touch, _stick) = (true, s);
        }
        else if (touchDown)
        {
            if (!_touch || _stick is not null || pointer != _pointer) Line(Invariant($"touch {pointer.X:R} {pointer.Y:R}"));
            (_touch, _stick, _pointer) = (true, null, pointer);
        }
        else
        {
            if (_touch) Line("release");
            (_touch, _stick) = (false, null);
        }
    }

    public void Tapped(Vector2 pointer)
    {
        Line(Invariant($"tap {pointer.X:R} {pointer.Y:R}"));
        (_touch, _stick, _pointer) = (false, null, pointer);
    }

    public void KeyPressed(Key key) => Line($"key {key}");

    /// <summary>The replay as a folder in <paramref name="parent"/>: the script, with the command that
    /// plays it in its first lines, and a copy of the saves the run started from.</summary>
    /// <returns>The folder.</returns>
    public string Write(string parent, string why)
    {
        var folder = Path.Combine(parent, "replay-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        for (var n = 2; Directory.Exists(folder); n++) folder = Path.Combine(parent, Invariant($"replay-{DateTime.Now:yyyyMMdd-HHmmss}-{n}"));
        var saves = Path.Combine(folder, SavesFolder);
        PrivateFolder.Create(saves);
        foreach (var (name, bytes) in _startSaves) File.WriteAllBytes(Path.Combine(saves, name), bytes);
        var script = Path.Combine(folder, ScriptName);
        var header = new StringBuilder()
            .AppendLine(Invariant($"# Quarry {PlayerLog.Version}: {Frames} frames of play, written {why}."))
            .AppendLine("# Plays back to the same state from a copy of saves/ (the copy is played on):")
            .AppendLine(Invariant($"#   quarry simulate --save-dir COPY --input {ScriptName} --frames {Frames} {_command} --state state.json"))
            .AppendLine(Invariant($"#   quarry --save-dir COPY --input {ScriptName} --frames {Frames} {_command}    (in the window, with the pause menu)"));
        File.WriteAllText(script, header.ToString() + _script);
        return folder;
    }

    private void Line(string command) => _script.Append(Invariant($"{_world.Clock.Frame} ")).AppendLine(command);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
