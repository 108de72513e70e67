namespace Quarry.Tests.Window;

/// <summary>A test that opens a real window; see <see cref="Display"/> for when it is skipped.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = Display.Skip;
}
