/*
 * Checks that KeptSteps lends out step objects for routines without two live runs sharing one. An
 * object is borrowed with Take, rewound with its own Begin and handed to Start with the component
 * that owns the run; once that run ends or is stopped, Take may return the object again. Reserved
 * objects are made up front, and the factory runs again only when they are all busy.
 */
using System.Collections;
using Quarry.Engine;

namespace Quarry.Game.Tests.Core;

public class KeptStepsTests
{
    /// <summary>Counts its own steps: a second, then done.</summary>
    private sealed class OneSecond : IEnumerator<Wait>
    {
        public int Steps;
        public OneSecond Begin() { Steps = 0; return this; }
        public Wait Current => Wait.Seconds(1f);
        object IEnumerator.Current => Current;
        /// <summary>
        /// The first call makes Steps 1 and returns true, so the routine waits a second; the second
        /// makes it 2 and ends the run. Without the reset in Begin, a reused object would end at
        /// once.
        /// </summary>
        public bool MoveNext() => ++Steps == 1;
        public void Reset() => Steps = 0;
        public void Dispose() { }
    }

    private sealed class Owner : Component
    {
    }

    [Fact]
    public void Overlapping_runs_get_their_own_objects_and_a_finished_or_stopped_one_is_handed_out_again()
    {
        var host = new HeadlessHost(w =>
        {
            var o = new SceneObject("Owner");
            o.AddComponent(new Owner());
            w.Spawn(o);
        });
        var owner = host.World.Find("Owner")!.GetRequired<Owner>();
        var kept = new KeptSteps<OneSecond>(() => new OneSecond());

        var first = kept.Take();
        var firstRun = kept.Start(owner, first.Begin());
        var second = kept.Take();
        Assert.NotSame(first, second);
        var secondRun = kept.Start(owner, second.Begin());

        owner.StopRoutine(secondRun);
        // The first object is still running here, so getting the second back proves that stopping
        // a run frees its own object and no other.
        Assert.Same(second, kept.Take());
        Assert.True(firstRun.IsRunning);

        host.StepSeconds(1.1);
        Assert.False(firstRun.IsRunning);
        Assert.Same(first, kept.Take());
    }

    [Fact]
    public void Reserved_objects_serve_as_many_overlapping_runs_without_making_more()
    {
        var host = new HeadlessHost(w =>
        {
            var o = new SceneObject("Owner");
            o.AddComponent(new Owner());
            w.Spawn(o);
        });
        var owner = host.World.Find("Owner")!.GetRequired<Owner>();
        var made = 0;
        var kept = new KeptSteps<OneSecond>(() => { made++; return new OneSecond(); }, reserve: 3);
        Assert.Equal(3, made);

        var objects = new HashSet<OneSecond>();
        for (var i = 0; i < 3; i++)
        {
            var steps = kept.Take();
            objects.Add(steps);
            kept.Start(owner, steps.Begin());
        }

        Assert.Equal(3, objects.Count);
        Assert.Equal(3, made);
        // All three reserved objects are still in their one-second wait, so this fourth Take has
        // to make a new one.
        Assert.DoesNotContain(kept.Take(), objects);
        Assert.Equal(4, made);
    }
}
