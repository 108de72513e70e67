namespace Quarry.Engine;

/// <summary>A handle to a running sequence of steps owned by a component. It stays safe to keep
/// after the routine is over: it then reports not running, and stopping it does nothing.</summary>
public readonly struct Routine
{
    private readonly RoutineRecord? _record;
    private readonly int _generation;

    internal Routine(RoutineRecord record, Component owner)
    {
        _record = record;
        _generation = record.Generation;
        Owner = owner;
    }

    public Component Owner { get; }

    public bool IsRunning => Current is { IsRunning: true };

    /// <summary>The record, while it still belongs to this routine.</summary>
    internal RoutineRecord? Current => _record is not null && _record.Generation == _generation ? _record : null;
}
