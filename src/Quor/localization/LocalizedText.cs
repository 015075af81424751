using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Localization;

/// <summary>Shows the text of <see cref="Term"/> on the <see cref="Text"/> of its object, with the parameter
/// values given; shown again at once whenever the term or a value changes.</summary>
public sealed class LocalizedText : Component
{
    private string term = "";
    private string? parameter;
    private string? parameterValue;

    public Localizer? Localizer { get; set; }

    /// <summary>The text shown; the <see cref="Text"/> on the same object when not set.</summary>
    public Text? Target { get; set; }

    public string Term
    {
        get => term;
        set
        {
            term = value ?? "";
            Refresh();
        }
    }

    /// <summary>Sets the value of a parameter ("value") and shows the text again.</summary>
    public void SetParameterValue(string name, string value)
    {
        parameter = name;
        parameterValue = value;
        Refresh();
    }

    protected override void OnCreate()
    {
        Target ??= GetComponent<Text>();
        Refresh();
    }

    public void Refresh()
    {
        if (Target == null || Localizer == null || term.Length == 0)
        {
            return;
        }
        Target.Value = parameter != null ? Localizer.Get(term, parameter, parameterValue ?? "") : Localizer.Get(term);
    }
}
