using Quor.Engine.Core;
using Quor.Foundation;

namespace Quor.Interface;

/// <summary>
/// Tells the player, in the window, what the terminal and the log already say: the disk is full, so progress is not
/// being saved. Its <see cref="Notice"/> shows once the game scene is up after the host reports a full disk at the start,
/// and again at a save that fails for it later, but not while it is still showing. Kept across loads.
/// </summary>
public sealed class DiskFullNotice : Component
{
    /// <summary>Long enough to read two lines.</summary>
    public const float ShowSeconds = 4.5f;

    private int seen;

    public Notice? Notice { get; set; }

    protected override void OnFrame()
    {
        int reports = GameContext.Of(World).DiskFull.Count;
        if (reports == seen || Notice is not { } notice || SceneLoader.CurrentScene != Scenes.Game || SceneLoader.IsSwitching)
        {
            return;
        }
        seen = reports;
        if (!notice.IsShown)
        {
            notice.Show();
            World.Context.Log.Info("Told the player that the disk is full and progress is not being saved");
        }
    }
}
