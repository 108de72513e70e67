namespace Quarry.Game.Presentation;

/// <summary>
/// How one kind of figure walks: its strides a second at full speed, and how its stride keeps
/// time with its speed. Above <see cref="MovingAbove"/> the stride runs at the speed's share of
/// the full pace, never slower than <see cref="SlowestCadence"/>; at or below it the figure counts
/// as standing and the stride runs at <see cref="StandingCadence"/>, or starts afresh where that is
/// null. A figure that walks all play long keeps its phase within one turn (<see cref="WithinATurn"/>).
/// </summary>
internal readonly record struct WalkPace(
    float StridesPerSecond, float MovingAbove, float SlowestCadence, float? StandingCadence, bool WithinATurn = false);
