namespace Quor.Interface;

/// <summary>A <see cref="BaseButton"/> that runs its <see cref="onClick"/> list when clicked; made for buttons whose
/// presses an animator shows, though it takes either <see cref="AnimationType"/>.</summary>
public class UXButtonAnimator : BaseButton
{
    private Action invoke = null!;

    public ButtonEvent onClick { get; } = new();

    protected override void OnCreate()
    {
        invoke = onClick.Invoke;
        base.OnCreate();
    }

    public override void OnClick(Action? callback) => base.OnClick(callback ?? invoke);
}
