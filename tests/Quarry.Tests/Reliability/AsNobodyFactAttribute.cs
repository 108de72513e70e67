namespace Quarry.Tests.Reliability;

/// <summary>A test that needs a file owned by another user: only root can make one, and only
/// setpriv lets the program then run as an ordinary user that the permissions stop.</summary>
public sealed class AsNobodyFactAttribute : FactAttribute
{
    public AsNobodyFactAttribute()
    {
        if (!QuarryChild.CanRunAsNobody) Skip = "needs to run as root with /usr/bin/setpriv";
    }
}
