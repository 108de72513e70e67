/*
 * Counts finished plays for parallel workers, with one lock around the count, the last drawn step
 * and the write; Finish ends the line after the last Done.
 */
namespace Quarry.Lab;

/// <summary>A one-line progress bar on the terminal, drawn again only when it moves a step.</summary>
internal sealed class ProgressBar
{
    private const int Width = 40;
    private readonly TextWriter _to;
    private readonly int _total;
    private readonly bool _terminal;
    private readonly object _gate = new();
    private int _done;
    /// <summary>
    /// Starts at -1 so that step 0 is drawn too.
    /// </summary>
    private int _drawn = -1;

    public ProgressBar(TextWriter to, int total)
    {
        _to = to;
        _total = total;
        _terminal = !Console.IsErrorRedirected;
    }

    public void Done()
    {
        lock (_gate)
        {
            _done++;
            // Whole-number division: 5 of 100 done gives step 2.
            var step = _done * Width / _total;
            if (step == _drawn || !_terminal) return;
            _drawn = step;
            _to.Write($"\r[{new string('#', step)}{new string('.', Width - step)}] {_done}/{_total}");
        }
    }

    public void Finish()
    {
        if (_terminal) _to.WriteLine();
    }
}
