using Quor.Ads;
using Quor.Engine.Core;
using Quor.Foundation;

namespace Quor.Replay;

/// <summary>
/// Where a kept run may begin: the end of a frame whose scene switch built the game scene. Then all of the last scene
/// is gone, and what outlives it (the objects kept across loads) stands as <see cref="Setup.QuorScenes.ResumeAtGameScene"/>
/// makes it, unless a piece of it is still busy: the region check waiting for its reply, a share under way or its notice
/// showing, or a switch other than the plain fade.
/// </summary>
public static class KeptRunStart
{
    /// <summary>Why a kept run cannot begin here, or null when it can.</summary>
    public static string? WhyNot(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var instances = GameContext.Of(world).Instances;
        if (instances.Get<SceneLoader>() is not { StandsAtLoad: true })
        {
            return "the scene came by another way than the fade";
        }
        if (instances.Get<LegalController>() is { IsCheckingRegion: true })
        {
            return "the region check is waiting for its reply";
        }
        if (instances.Get<ShareController>() is { } share && (share.IsProcessing || share.Notice is { GameObject.ActiveSelf: true }))
        {
            return "a share is under way";
        }
        return null;
    }
}
