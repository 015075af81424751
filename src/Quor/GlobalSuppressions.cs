using System.Diagnostics.CodeAnalysis;

// The naming rule (.editorconfig) asks for camelCase private fields and PascalCase members. These members keep the
// names the game's design gives them, in its own style, so that its descriptions of them read straight onto the code:
// the ad front's event queue, its lock and the two stored video callbacks, the consent controller's editor-set
// addresses, its repository and its last region check, the controllers' repositories (leading underscores); the
// start-up step's editor field (the m_ prefix); the scene loader's progress event and the buttons' click lists
// (lower case, as the editor wires them). Nothing else is excused: a new name follows the rule.

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.AdController._adEventQueueLock")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.AdController._adEventQueue")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.AdController._onVideoRewardedCallback")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.AdController._onVideoClosedCallback")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.LegalController._privacyAndTermsUrl")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.LegalController._privacyPolicyUrl")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.LegalController._termsOfServiceUrl")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.LegalController._repository")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Ads.LegalController._userLocation")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Gameplay.GameController._repository")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Media.MediaController._repository")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~F:Quor.Gameplay.Initialiser.m_InitObjects")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~E:Quor.Foundation.SceneLoader.onAsyncLoadProgressChanged")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~P:Quor.Interface.UXButton.onClick")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name", Scope = "member", Target = "~P:Quor.Interface.UXButtonAnimator.onClick")]
