namespace Quarry.Engine;

/// <summary>
/// The runner's bookkeeping for one routine: its stack of sequences and its wait. Records are
/// reused once their routine is over; the generation tells a stale <see cref="Routine"/> handle
/// that its record now belongs to another routine.
/// </summary>
internal sealed class RoutineRecord
{
    // Room for a routine waiting on a nested one or two, so the first push builds nothing.
    public readonly Stack<IEnumerator<Wait>> Frames = new(4);
    public Component Owner = null!;
    public int Generation;
    public bool IsRunning;
    public WaitKind WaitKind;
    public double ResumeAt;
    public long WaitFrame;
    /// <summary>The next spare record: the runner threads its spare list through the records, so
    /// handing one back never grows a collection.</summary>
    public RoutineRecord? NextSpare;
}
