using Quor.Engine.Core;
using Quor.Engine.UI;

namespace Quor.Interface;

/// <summary>Runs <see cref="Action"/> on the player's "back" while this object is shown: a window closed through its
/// owner (the skins window through the HUD).</summary>
public sealed class CancelAction : Component, ICancelHandler
{
    public Action? Action { get; set; }

    public bool OnCancel()
    {
        if (Action == null)
        {
            return false;
        }
        Action();
        return true;
    }
}
