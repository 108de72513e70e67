namespace Quarry.Engine;

/// <summary>Drives any float through a getter and a setter.</summary>
internal sealed class FloatTween : ValueTween<float>
{
    private protected override void Apply(float p) => Write(TweenMath.Lerp(From, To, p));
}
