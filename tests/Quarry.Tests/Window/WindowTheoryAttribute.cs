namespace Quarry.Tests.Window;

/// <summary>A table of window tests; see <see cref="Display"/> for when it is skipped.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = Display.Skip;
}
