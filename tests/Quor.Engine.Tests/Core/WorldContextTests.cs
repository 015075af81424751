/*
 * Checks that each world keeps its own context: static log calls go to the world being stepped,
 * and a context can't be shared between worlds.
 */
using Quor.Engine.Core;
using Quor.Engine.Diagnostics;
using Quor.Engine.Hosting;
using Quor.Engine.Timing;

namespace Quor.Engine.Tests.Core;

public sealed class WorldContextTests
{
    /// <summary>Logs its world's name through the static log each frame.</summary>
    private sealed class Talker : Component
    {
        protected internal override void OnFrame() => Log.Info(GameObject.Name);
    }

    [Fact]
    public void The_static_log_reaches_the_log_of_the_world_being_ticked_and_no_other()
    {
        var a = new HeadlessHost(seed: 1);
        var b = new HeadlessHost(seed: 2);
        using var linesOfA = a.World.Context.Log.Capture();
        using var linesOfB = b.World.Context.Log.Capture();
        a.World.CreateObject("a").AddComponent<Talker>();
        b.World.CreateObject("b").AddComponent<Talker>();

        // Alternating the steps on one thread makes the current world change each time; a log left
        // pointing at the last world created would collect both names.
        for (int i = 0; i < 3; i++)
        {
            a.Step();
            b.Step();
        }

        Assert.Equal(["a", "a", "a"], linesOfA.Infos);
        Assert.Equal(["b", "b", "b"], linesOfB.Infos);
    }

    [Fact]
    public void A_context_belongs_to_one_world()
    {
        var context = new WorldContext();
        // Constructing the world claims the context, which is why the second construction throws.
        var world = new World(new ManualClock(), context: context);

        Assert.Same(world, context.World);
        Assert.Throws<InvalidOperationException>(() => new World(new ManualClock(), context: context));
    }
}
