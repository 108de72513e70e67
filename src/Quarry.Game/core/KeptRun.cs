using System.Collections;
using Quarry.Engine;

namespace Quarry.Game.Core;

/// <summary>
/// A routine written as a kept object rather than an iterator, for routines the game starts
/// often: its owner re-arms it for each run (<see cref="Arm"/> from its <c>Begin</c>) instead of
/// building a new state machine. <see cref="Step"/> 0 is always the first step, and a run that is
/// over lets go of the scene (<see cref="Forget"/>) so a kept object holds nothing alive.
/// </summary>
internal abstract class KeptRun : IEnumerator<Wait>
{
    protected const int First = 0, Over = -1;

    protected int Step { get; set; } = Over;

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>Back to the first step; only once the last run is over.</summary>
    protected void Arm()
    {
        Step = First;
        Current = default;
    }

    public void Reset() => Step = First;

    public void Dispose()
    {
        Step = Over;
        Forget();
    }

    /// <summary>Lets go of what the run pointed at; runs that hold nothing of the scene keep this.</summary>
    protected virtual void Forget() { }
}
