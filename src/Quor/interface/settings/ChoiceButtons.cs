using Quor.Engine.Core;
using Quor.Engine.Rendering;
using Quor.Engine.UI;

namespace Quor.Interface.Settings;

/// <summary>
/// A row of buttons of which one is the choice made: clicking one makes it, and the one that is made shows on the
/// bright face with a tick beside its label (so it differs by more than its colour). It looks at the value it shows
/// once a frame, so a choice made elsewhere shows too. Allocates nothing once built.
/// </summary>
public sealed class ChoiceButtons : Component
{
    private readonly List<(BaseButton Button, Text? Label, int Value)> choices = [];

    /// <summary>The value chosen now.</summary>
    public Func<int>? Read { get; set; }

    /// <summary>Makes a choice.</summary>
    public Action<int>? Write { get; set; }

    public Color ChosenColor { get; set; } = Color.White;

    public Color OtherColor { get; set; } = Color.White;

    /// <summary>The tick beside the chosen one's label.</summary>
    public Texture2D? Tick { get; set; }

    /// <summary>The value chosen now, as the buttons show it.</summary>
    public int Shown { get; private set; } = int.MinValue;

    /// <summary>Adds <paramref name="button"/>, which makes the choice <paramref name="value"/>.</summary>
    public void Add(UXButton button, int value)
    {
        ArgumentNullException.ThrowIfNull(button);
        var label = button.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        choices.Add((button, label, value));
        button.onClick.AddListener(() => Choose(value));
    }

    public void Choose(int value)
    {
        // A choice that makes the rows taller (a larger interface scale) leaves its row in sight.
        for (var p = Transform.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<ScrollList>() is { } list)
            {
                list.KeepInView(this);
                break;
            }
        }
        Write?.Invoke(value);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnLateFrame()
    {
        if (Read != null && Read() != Shown)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (Read == null)
        {
            return;
        }
        Shown = Read();
        for (int i = 0; i < choices.Count; i++)
        {
            var (button, label, value) = choices[i];
            bool chosen = value == Shown;
            button.NormalColor = chosen ? ChosenColor : OtherColor;
            if (button.Graphic != null)
            {
                button.Graphic.Color = button.NormalColor;
            }
            if (label != null)
            {
                label.Icon = chosen ? Tick : null;
            }
        }
    }
}
