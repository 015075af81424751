using Quor.Engine.Core;

namespace Quor.Progress;

/// <summary>The skins window: its panel opens from the start screen's skins button and closes when a skin is
/// chosen. The grid of skins and the requirement texts come with the window's content.</summary>
public sealed class SkinsWindow : Component
{
    public GameObject? Panel { get; set; }

    public bool IsOpened => Panel != null && Panel.ActiveSelf;

    /// <summary>The skin whose requirements were last asked for.</summary>
    public Skin? RequirementsShownFor { get; private set; }

    public void SetState(bool state) => Panel?.SetActive(state);

    public void ShowSkinRequirements(Skin skin) => RequirementsShownFor = skin;
}
