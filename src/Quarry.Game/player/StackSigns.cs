using System.Globalization;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// What the miner's stack shows over the miner's head: while it carries pieces, how many of how
/// many ("3/5"), and for as long as the stack is full, the "MAX" sign, popped up once when it
/// fills and put away when a piece leaves.
/// </summary>
public sealed class StackSigns : Component
{
    public const float PopSeconds = 0.25f;

    public StackScript? stack;
    public WorldLabel? counter;

    private int _shownCount = -1, _shownLimit = -1;
    private bool _full;

    protected override void OnFrame()
    {
        if (stack is null) return;
        var count = stack.Stack.Count;
        var limit = stack.carryLimit;
        ShowCount(count, limit);
        var full = limit > 0 && count >= limit;
        if (full == _full) return;
        _full = full;
        if (stack.maxPanel is { } sign) ShowMax(sign, full);
    }

    private void ShowCount(int count, int limit)
    {
        if (counter is null || (count == _shownCount && limit == _shownLimit)) return;
        _shownCount = count;
        _shownLimit = limit;
        counter.Owner.SetActive(count > 0);
        if (count == 0) return;
        counter.Text = string.Create(CultureInfo.InvariantCulture, $"{count}/{limit}");
    }

    private void ShowMax(SceneObject sign, bool full)
    {
        var t = sign.Transform;
        World.Tweens.KillAll(t);
        if (full)
        {
            sign.SetActive(true);
            World.Tweens.ScaleTo(t, Vector3.One, PopSeconds).Ease(Ease.OutBack);
        }
        else World.Tweens.ScaleTo(t, Vector3.Zero, PopSeconds).Ease(Ease.InBack).WhenDone(() => sign.SetActive(false));
    }
}
