using System.Globalization;
using Quor.Engine.Core;
using Quor.Engine.UI;
using Quor.Localization;

namespace Quor.Interface.Settings;

/// <summary>
/// A volume from 0 to 100 %: a bar that fills with it and says it, set where the bar is pressed (and where the press
/// is let go, so a press dragged along the bar ends where it was let go), and a minus and a plus button beside it that
/// step it by <see cref="Step"/>, which the keyboard and the pad reach. It looks at the value once a frame.
/// </summary>
public sealed class VolumeControl : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The volume now, in percent.</summary>
    public Func<int>? Read { get; set; }

    public Action<int>? Write { get; set; }

    /// <summary>The bar's fill.</summary>
    public Image? Fill { get; set; }

    /// <summary>The percentage over the bar ("{value}%").</summary>
    public LocalizedText? Percent { get; set; }

    public int Step { get; set; } = 10;

    /// <summary>The volume the bar shows.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>The minus button: a step down.</summary>
    public void Lower() => Set((Read?.Invoke() ?? 0) - Step);

    /// <summary>The plus button: a step up.</summary>
    public void Raise() => Set((Read?.Invoke() ?? 0) + Step);

    public void OnPointerDown(PointerEventData eventData) => SetAt(eventData);

    public void OnPointerUp(PointerEventData eventData) => SetAt(eventData);

    protected override void OnEnable() => Refresh();

    protected override void OnLateFrame()
    {
        if (Read != null && Read() != Shown)
        {
            Refresh();
        }
    }

    private void SetAt(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var rect = GetComponent<RectTransform>()!.GetScreenRect();
        if (rect.Width <= 0f)
        {
            return;
        }
        float share = Math.Clamp((eventData.Position.X - rect.X) / rect.Width, 0f, 1f);
        // To the nearest 5 %, so the ends are easy to hit.
        Set((int)MathF.Round(share * 20f) * 5);
    }

    private void Set(int volume)
    {
        Write?.Invoke(Math.Clamp(volume, 0, 100));
        Refresh();
    }

    private void Refresh()
    {
        if (Read == null)
        {
            return;
        }
        Shown = Read();
        if (Fill != null)
        {
            Fill.FillAmount = Shown / 100f;
        }
        Percent?.SetParameterValue(Terms.ValueParameter, Shown.ToString(CultureInfo.InvariantCulture));
    }
}
