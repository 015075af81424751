using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Interface.Settings;
using Quor.Interface.Stats;

namespace Quor.Interface;

/// <summary>The dimmed screen behind a window's card: a press on it closes the window and does nothing else, so the
/// buttons under it can be neither pressed nor focused while the window is open.</summary>
public sealed class WindowBackdrop : Component, IPointerDownHandler
{
    public SettingsWindow? Window { get; set; }

    /// <summary>The statistics window, when this backdrop is its own.</summary>
    public StatisticsWindow? Statistics { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Window?.SetState(false);
        Statistics?.SetState(false);
    }
}
