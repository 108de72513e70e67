namespace Quarry.Engine;

/// <summary>
/// Drives a whole number through a getter and a setter, rounding to the nearest (halves away
/// from zero). Interpolates in double so cash-sized amounts stay exact to the unit.
/// </summary>
internal sealed class IntTween : ValueTween<int>
{
    private protected override void Apply(float p)
    {
        if (p == 1f) { Write(To); return; }
        var v = From + ((double)To - From) * p;
        Write((int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));
    }
}
