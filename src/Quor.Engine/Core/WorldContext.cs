using Quor.Engine.Diagnostics;

namespace Quor.Engine.Core;

/// <summary>
/// What a world reaches beyond its own objects, made by the host (or a test) and owned by the one world it is given to.
/// The engine's part is the log; the game derives its own context holding its store and services. Static entry points
/// (<see cref="Log"/> and the game's) reach the context of <see cref="World.Current"/>, so two worlds, on one thread
/// or on two, never see each other's.
/// </summary>
public class WorldContext
{
    /// <param name="log">The log; a fresh one writing to standard error when none is given.</param>
    public WorldContext(Logger? log = null) => Log = log ?? new Logger();

    /// <summary>Where the world's log lines go.</summary>
    public Logger Log { get; }

    /// <summary>The world that owns this context, once one was made with it.</summary>
    public World? World { get; private set; }

    internal void Attach(World world)
    {
        if (World != null)
        {
            throw new InvalidOperationException("This context already belongs to a world; make a context for each world.");
        }
        World = world;
        Attached(world);
    }

    /// <summary>Called once, from the constructor of <paramref name="world"/> made with this context: its
    /// <see cref="World.Time"/> and <see cref="World.PressKeys"/> exist, its random source and scenes not yet. A derived
    /// context sets up there what it holds for the world.</summary>
    protected virtual void Attached(World world)
    {
    }
}
