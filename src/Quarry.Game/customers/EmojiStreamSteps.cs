using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// One stream of mood pictures: an emoji at once and one every <see cref="EmojiController.waitFor"/>
/// seconds, <c>loops</c> + 1 in all. A controller runs one stream at a time and starts a new one at
/// every change of mood, so it keeps this and re-arms it.
/// </summary>
internal sealed class EmojiStreamSteps : KeptRun
{
    private readonly EmojiController _controller;
    private int _left;

    public EmojiStreamSteps(EmojiController controller) => _controller = controller;

    public EmojiStreamSteps Begin(int loops)
    {
        _left = loops;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (Step != First || _left < 0)
        {
            Step = Over;
            return false;
        }
        _left--;
        _controller.Emit();
        Current = Wait.Seconds(_controller.waitFor);
        return true;
    }
}
