using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface.Viewer;

/// <summary>The replayed picture, as the viewer's interface has it: clear, over all of it, so every press on the
/// recorded game lands here and none reaches it; a click pauses or goes on, as on a video.</summary>
public sealed class ReplayPicture : Component, IPointerClickHandler
{
    public ReplayControls? Controls { get; set; }

    public void OnPointerClick(PointerEventData e) => Controls?.TogglePause();
}
