using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface.Hud;

/// <summary>Makes the player's "back" click the button on this object while it is shown: a panel's "No thanks".</summary>
public sealed class DeclineButton : Component, ICancelHandler
{
    public bool OnCancel()
    {
        var obj = GameObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is ISubmitHandler button && c.IsActiveAndEnabled)
            {
                button.OnSubmit();
                return true;
            }
        }
        return false;
    }
}
