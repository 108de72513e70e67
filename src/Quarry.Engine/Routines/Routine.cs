namespace Quarry.Engine;

/// <summary>A running sequence of steps owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Frames = new();

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind WaitKind;
    internal double ResumeAt;
    internal long WaitFrame;
}
