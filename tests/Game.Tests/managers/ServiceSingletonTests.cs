/*
 * Checks how a service's static Instance is resolved: a copy already in the world is used, a
 * missing one is created on demand, and a second one is removed.
 */
using Game.Managers;
using Inkblast.Engine.Core;

namespace Game.Tests.Managers;

public class ServiceSingletonTests
{
    [Fact]
    public void InstanceOfAMissingServiceCreatesABareObjectNamedAfterTheClass()
    {
        using var f = new GameFixture();
        var gm = GameManager.Instance;
        Assert.Equal("GameManager", gm.Object.Name);
        // A service made this way carries no catalogue data, so code that needs levels must set
        // them itself.
        Assert.Null(gm.levelsData);
        Assert.True(gm.Object.KeptAcrossSceneLoads);
        Assert.Same(gm, GameManager.Instance);
    }

    [Fact]
    public void ADuplicateServiceIsDestroyedWithItsWholeObject()
    {
        using var f = new GameFixture();
        var first = f.World.CreateObject<PurchaseManager>("First");
        var holder = f.World.CreateObject("Holder");
        // The child shows that the duplicate takes its object's whole subtree with it, not just
        // its own component.
        var child = f.World.CreateObject("Child", holder.Transform);
        holder.AddComponent<PurchaseManager>();
        f.Runner.RunFrame();
        Assert.False(holder.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Same(first, PurchaseManager.Instance);
    }

    [Fact]
    public void AServiceFoundInTheSceneIsUsedRatherThanANewOne()
    {
        using var f = new GameFixture();
        var placed = f.World.CreateObject<PurchaseManager>("Placed");
        Assert.Same(placed, PurchaseManager.Instance);
    }
}
