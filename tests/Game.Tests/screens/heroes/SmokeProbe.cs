/*
 * Opens the hero library on a new host and checks that no error is logged, the counter reads 3/16
 * and both card parents together hold sixteen children.
 */
namespace Plinketh.Game.Tests.Screens.Heroes;

public sealed class SmokeProbe
{
    [Fact]
    public void Probe()
    {
        using var host = new HeroScreenHost();
        var library = host.OpenLibrary();
        var errors = string.Join("\n", host.Logs.Errors);
        Assert.True(errors.Length == 0, errors);
        Assert.Equal("3/16", host.TextAt(HeroScreenHost.Heroes + "/LibraryNode/HeroNum"));
        Assert.Equal(16, library.LibraryParent!.ChildCount + library.LibraryParent2!.ChildCount);
    }
}
