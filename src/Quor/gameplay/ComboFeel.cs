using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;
using Quor.Media;

namespace Quor.Gameplay;

/// <summary>
/// How combo mode looks and sounds beyond the ball's own flame: a glow round the ball, the combo bar's frame burning,
/// and a roar of its own from the moment it begins. Follows the ball's combo state once a frame; allocates nothing.
/// </summary>
public sealed class ComboFeel : Component
{
    private bool on;

    public PlayerController? Player { get; set; }

    /// <summary>The glow round the ball while combo mode lasts.</summary>
    public ParticleSystem? Glow { get; set; }

    /// <summary>The combo bar's frame, in <see cref="FrameColor"/> and, in combo mode, <see cref="ComboFrameColor"/>.</summary>
    public Image? Frame { get; set; }

    public Color FrameColor { get; set; } = Color.White;

    public Color ComboFrameColor { get; set; } = new(1f, 0.55f, 0.1f, 1f);

    /// <summary>Whether combo mode shows now.</summary>
    public bool IsOn => on;

    protected override void OnFrame()
    {
        var player = Player;
        bool reached = player != null && player.IsEnabled && player.IsComboEnabled && player.IsComboReached;
        if (reached == on)
        {
            return;
        }
        on = reached;
        if (Frame != null)
        {
            Frame.Color = on ? ComboFrameColor : FrameColor;
        }
        if (on)
        {
            Glow?.Play();
            MediaController.Instance?.PlaySound(SoundCues.ComboRoar);
        }
        else
        {
            Glow?.Stop();
        }
    }
}
