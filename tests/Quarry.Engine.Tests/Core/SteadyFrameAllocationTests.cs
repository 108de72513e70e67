using System.Numerics;

namespace Quarry.Engine.Tests.Core;

/// <summary>
/// A frame that starts and finishes tweens, routines and delayed calls, walks a body in and
/// out of a zone, and switches a small tree of objects on and off, allocates nothing of the engine's once warm. What the caller makes itself (an
/// iterator, a closure) is the caller's: here those are made before the measured frames.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class SteadyFrameAllocationTests
{
    private const int Cycle = 120;

    private sealed class Busy : Component
    {
        private readonly Action _count;
        private readonly Action _called;
        private int _frame;

        public Busy()
        {
            _count = () => Done++;
            _called = () => Called++;
        }

        public Queue<IEnumerator<Wait>> Sequences { get; } = new();
        public Transform Walker { get; set; } = null!;
        public Transform Piece { get; set; } = null!;
        public SceneObject Crates { get; set; } = null!;
        public Tween Held;
        public int Done;
        public int Called;

        protected internal override void OnFrame()
        {
            _frame++;
            // The walker crosses the zone at x = 0 and comes back, once a cycle.
            var phase = _frame % Cycle / (float)Cycle;
            Walker.Position = new Vector3(MathF.Sin(phase * MathF.Tau) * 4f, 0.5f, 0);
            if (_frame % 5 == 0)
            {
                World.Tweens.JumpTo(Piece, new Vector3(_frame % 7, 0, 0), 1f, 1, 0.2f).Ease(Ease.OutBack).WhenDone(_count);
                World.Tweens.ScaleTo(Piece, Vector3.One * (1 + _frame % 3), 0.1f).Delay(0.05f);
                World.Tweens.FloatTo(static () => 0f, static _ => { }, 1f, 0.15f, Owner);
                // A kept handle killed after its tween ended must not touch the tween reusing its record.
                Held.Kill();
                Held = World.Tweens.RotateLocalBy(Piece, new Vector3(0, 90, 0), 0.3f);
            }
            if (_frame % 7 == 0 && Sequences.Count > 0) StartRoutine(Sequences.Dequeue());
            if (_frame % 11 == 0) CallAfter(0.1f, _called);
            // As a load display shows crates: the whole stack, and one crate within it.
            if (_frame % 3 == 0) Crates.SetActive(!Crates.ActiveSelf);
            if (_frame % 4 == 0) Crates.Child(1)!.SetActive(_frame % 8 == 0);
        }
    }

    private sealed class Crossings : Component
    {
        public int Enters;
        public int Leaves;
        protected internal override void OnZoneEnter(Collider other) => Enters++;
        protected internal override void OnZoneLeave(Collider other) => Leaves++;
    }

    /// <summary>Counts how often crates are switched on: proof the toggling really ran hooks.</summary>
    private sealed class Shown : Component
    {
        [ThreadStatic] public static int Count;
        protected internal override void OnEnabled() => Count++;
    }

    private static IEnumerator<Wait> Short()
    {
        yield return Wait.Seconds(0.05f);
        yield return Wait.NextFrame;
    }

    [Fact]
    public void Starting_and_finishing_tweens_routines_delayed_calls_and_zone_crossings_allocate_nothing()
    {
        var world = new World();
        var busy = new Busy();
        var crossings = new Crossings();
        world.LoadLevel(w =>
        {
            var zone = new SceneObject("zone");
            zone.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 6), IsZone = true });
            zone.AddComponent(crossings);
            w.Spawn(zone);
            var walker = new SceneObject("walker");
            walker.AddComponent(new SphereCollider { Radius = 0.4f });
            walker.AddComponent(new Body { IsKinematic = true });
            w.Spawn(walker);
            var piece = w.Spawn(new SceneObject("piece"));
            var host = new SceneObject("busy");
            host.AddComponent(busy);
            busy.Walker = walker.Transform;
            busy.Piece = piece.Transform;
            w.Spawn(host);
            var crates = w.Spawn(new SceneObject("crates"));
            for (var i = 0; i < 3; i++)
            {
                var crate = new SceneObject("crate");
                crate.AddComponent(new BoxCollider { Size = Vector3.One });
                crate.AddComponent(new Shown());
                w.Spawn(crate, crates.Transform);
            }
            busy.Crates = crates;
        });
        for (var i = 0; i < 200; i++) busy.Sequences.Enqueue(Short());

        // Two warm cycles bring every list and spare record to its working size.
        for (var i = 0; i < 2 * Cycle; i++) world.Step(1f / 60f);
        var (done, called, enters, leaves, routines) = (busy.Done, busy.Called, crossings.Enters, crossings.Leaves, world.Routines.Started);
        var shown = Shown.Count;
        var allocated = MeasuredAlone.Bytes(() =>
        {
            for (var i = 0; i < 4 * Cycle; i++) world.Step(1f / 60f);
        });

        Assert.Equal(0, allocated);
        // 80 switch-ons of the stack, each showing two or three crates.
        Assert.True(Shown.Count - shown >= 200, $"crates shown: {Shown.Count - shown}");
        Assert.True(busy.Done - done >= 90, $"tweens finished: {busy.Done - done}");
        Assert.True(busy.Called - called >= 40, $"delayed calls: {busy.Called - called}");
        Assert.True(world.Routines.Started - routines >= 60, $"routines started: {world.Routines.Started - routines}");
        // The walker passes through the zone twice a cycle.
        Assert.Equal(8, crossings.Enters - enters);
        Assert.Equal(8, crossings.Leaves - leaves);
    }
}
