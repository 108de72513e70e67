using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Tests.Reliability;

/// <summary>
/// Every save file one run of a level writes, frame by frame, made in this process the way
/// <c>quarry simulate</c> runs (same session, same input script, same fixed frames). The game is
/// deterministic, so a killed run of the program can only have left one of these files.
/// </summary>
internal sealed class SaveHistory
{
    /// <summary>One file written after <paramref name="Frame"/>; <paramref name="ChangedFrom"/> is
    /// the first frame whose changes it holds (-1 for the file the run started with).</summary>
    public sealed record Write(int Frame, int ChangedFrom, byte[] Bytes);

    private SaveHistory(List<Write> writes) => Writes = writes;

    /// <summary>The file found at the start (if any), then each write in order.</summary>
    public List<Write> Writes { get; }

    public static SaveHistory Record(string saveFolder, string level, string input, int frames)
    {
        var savePath = Path.Combine(saveFolder, FileStore.FileName);
        var writes = new List<Write>();
        if (File.Exists(savePath)) writes.Add(new Write(-1, -1, File.ReadAllBytes(savePath)));

        var error = new StringWriter();
        using (var session = GameSession.Open(saveFolder, memoryWithoutFolder: true, level, seed: 1, error))
        {
            var files = session.Files!;
            var script = new InputScriptPlayer(InputScript.Load(input), Simulation.ScreenCentre);
            int? changedFrom = null;
            for (var frame = 0; frame < frames; frame++)
            {
                script.Feed(session.World);
                session.World.Step(Simulation.FrameSeconds);
                if (changedFrom is null && files.HasPendingChanges) changedFrom = frame;
                var before = files.DiskWrites;
                session.Tick();
                if (files.DiskWrites == before) continue;
                writes.Add(new Write(frame, changedFrom ?? frame, File.ReadAllBytes(savePath)));
                changedFrom = null;
            }
        }
        Assert.True(error.ToString() == "", error.ToString());
        return new SaveHistory(writes);
    }

    /// <summary>The index of the write with exactly these bytes, or -1.</summary>
    public int IndexOf(byte[] bytes) => Writes.FindIndex(w => w.Bytes.AsSpan().SequenceEqual(bytes));

    /// <summary>True when the run went on to save more after write <paramref name="index"/>: a kill
    /// that left that write on disk came while the saved values were still changing.</summary>
    public bool ChangesAfter(int index) => index + 1 < Writes.Count;

    /// <summary>
    /// Seconds of play a kill loses when write <paramref name="index"/> was the last to reach the
    /// disk: the next write was not complete, so every change from the first one it holds to the
    /// end of its frame is gone. Nothing is lost after the last write of the run.
    /// </summary>
    public double LossAfter(int index)
    {
        if (index + 1 >= Writes.Count) return 0;
        var next = Writes[index + 1];
        return (next.Frame - next.ChangedFrom + 1) / (double)Simulation.FramesPerSecond;
    }
}
