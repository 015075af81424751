/*
 * Checks that adding the initialiser runs Init on its listed assets in order, and that it then
 * removes itself but leaves its object in place.
 */
using Quor.Engine.Hosting;
using Quor.Gameplay;

namespace Quor.Tests.Gameplay;

public sealed class InitialiserTests
{
    private sealed class Asset(List<string> calls, string name) : IInitialized
    {
        public void Init() => calls.Add(name);
    }

    [Fact]
    public void Prepares_the_assets_in_order_then_removes_only_itself()
    {
        var host = new HeadlessHost(1);
        host.World.RethrowErrors = true;
        var calls = new List<string>();
        var database = new LevelDatabase { LevelPlatformTypes = [new LevelPlatformType()], Levels = [new Level()] };
        var loader = host.World.CreateObject("Init");

        var initialiser = loader.AddComponent(new Initialiser
        {
            InitObjects = [new Asset(calls, "first"), "not an asset", database, new Asset(calls, "last")],
        });

        // Already complete before the first step, so the work happens while the component is
        // added. The plain string in the list is passed over without stopping the assets after it.
        Assert.Equal(["first", "last"], calls);
        // The database was initialised too: its level now points to the ring type at its index, 0.
        Assert.NotNull(database.Levels[0].LevelPlatformType);
        host.Step();
        Assert.True(initialiser.IsDestroyed);
        Assert.False(loader.IsDestroyed);
        Assert.Null(loader.GetComponent<Initialiser>());
    }
}
