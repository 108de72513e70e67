using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// The carried pieces' chase along the ground. Every frame each piece above the bottom one starts
/// two eased moves, of its world x and of its world z, toward where the piece below it is now;
/// a move starts from where the moves before it left the piece, and the newest has the last word,
/// so once a newer move is under way an older one is let go. Each runs on the tweens' own
/// reading of time and ease, as a move of the tween runner would; they are kept here, in one
/// reused list, for the stack's own rules: only the newest move of a piece and axis is run, and a
/// piece that leaves the stack leaves its moves behind.
/// </summary>
internal sealed class StackSway
{
    private struct Move
    {
        public SceneObject Piece;
        public int Index;
        public bool AlongX;
        public bool Begun;
        public float From;
        public float To;
        public double Elapsed;
    }

    private readonly List<Move> _moves = new();
    // The place each carried piece is moving to this frame, by its height in the stack.
    private Vector3[] _pending = new Vector3[16];
    private bool[] _moved = new bool[16];
    // Marks, by piece and axis, which have had their newest move found in this frame's pass.
    private int[] _newestSeen = new int[32];
    private int _pass;

    public int Count => _moves.Count;

    /// <summary>Runs the moves started in earlier frames by <paramref name="dt"/>, then, when
    /// <paramref name="chase"/> is on, starts this frame's moves.</summary>
    public void Step(List<SceneObject> stack, float dt, float seconds, Ease ease, bool chase)
    {
        Advance(stack, dt, seconds, ease);
        if (!chase) return;
        for (var i = 1; i < stack.Count; i++)
        {
            var piece = stack[i];
            var below = stack[i - 1];
            if (piece.IsDestroyed || below.IsDestroyed) continue;
            var target = below.Transform.Position;
            _moves.Add(new Move { Piece = piece, Index = i, AlongX = true, To = target.X });
            _moves.Add(new Move { Piece = piece, Index = i, AlongX = false, To = target.Z });
        }
    }

    public void Clear() => _moves.Clear();

    private void Resize(int pieces)
    {
        _pending = new Vector3[pieces];
        _moved = new bool[pieces];
        _newestSeen = new int[2 * pieces];
    }

    private void Advance(List<SceneObject> stack, float dt, float seconds, Ease ease)
    {
        // A piece's moves all land within this call and only the newest has the last word, so
        // they work on the piece's place kept here and set the transform once at the end: each
        // set goes through the miner's pose and marks the piece for physics.
        if (_pending.Length < stack.Count) Resize(Math.Max(stack.Count, _pending.Length * 2));
        var kept = 0;
        for (var m = 0; m < _moves.Count; m++)
        {
            var move = _moves[m];
            if (move.Piece.IsDestroyed || move.Index >= stack.Count || stack[move.Index] != move.Piece) continue;
            if (!_moved[move.Index])
            {
                _moved[move.Index] = true;
                _pending[move.Index] = move.Piece.Transform.Position;
            }
            var at = _pending[move.Index];
            if (!move.Begun)
            {
                move.Begun = true;
                move.From = move.AlongX ? at.X : at.Z;
            }
            move.Elapsed += dt;
            var p = TweenTime.Progress(move.Elapsed, seconds, out var done);
            var value = Easing.Between(ease, move.From, move.To, p);
            _pending[move.Index] = move.AlongX ? at with { X = value } : at with { Z = value };
            if (!done) _moves[kept++] = move;
        }
        _moves.RemoveRange(kept, _moves.Count - kept);
        DropOverwritten();
        for (var i = 0; i < stack.Count; i++)
        {
            if (!_moved[i]) continue;
            _moved[i] = false;
            stack[i].Transform.Position = _pending[i];
        }
    }

    /// <summary>
    /// Keeps only the newest move of each piece along each axis. An older one's value is set over
    /// by the newer ones in the same frame every frame from now on, and a newer one, begun, no
    /// longer reads it: its end is never seen, so the stack moves exactly as with it.
    /// </summary>
    private void DropOverwritten()
    {
        _pass++;
        var write = _moves.Count;
        for (var m = _moves.Count - 1; m >= 0; m--)
        {
            var move = _moves[m];
            var slot = 2 * move.Index + (move.AlongX ? 0 : 1);
            if (_newestSeen[slot] == _pass) continue;
            _newestSeen[slot] = _pass;
            _moves[--write] = move;
        }
        _moves.RemoveRange(0, write);
    }
}
