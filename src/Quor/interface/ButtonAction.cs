using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>A pressable element that runs one action when clicked, or submitted while it holds the focus.</summary>
public sealed class ButtonAction : Component, IPointerClickHandler, ISubmitHandler
{
    public Action? OnClick { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void OnSubmit() => Click();

    /// <summary>Runs the action as a click would, when the button is on an active object.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled)
        {
            OnClick?.Invoke();
        }
    }
}
