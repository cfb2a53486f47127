using Ruvov.Kits.Effects;

namespace Ruvov.Kits.Tests;

/// <summary>Checks that hold for the kits assembly as a whole.</summary>
public sealed class KitsAssemblyTests
{
    [Fact]
    public void Kits_NeverReferenceTheGame()
    {
        var referenced = typeof(Spinner).Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(referenced, a => a.Name == "Ruvov.Game");
    }
}
