using Quor.Engine.Core;
using Quor.Engine.Services;
using Quor.Engine.Timing;
using Quor.Foundation;
using Quor.Tests.Storage;

namespace Quor.Tests;

/// <summary>A bare world with a game context of its own, current on the calling thread: what tests of the game's static
/// entry points (the store, the services) and of the code over them run in, with no scene. Launching again on the same
/// preferences is the next launch of the game: an empty cache over what the preferences hold.</summary>
internal static class BareWorld
{
    public static GameContext Launch(IPreferences? preferences = null)
    {
        var context = new GameContext(preferences);
        _ = new World(new ManualClock(), context: context);
        if (preferences is RecordingPreferences recording)
        {
            recording.Locker = context.Store.Locker;
        }
        return context;
    }
}
