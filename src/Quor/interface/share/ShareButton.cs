using Quor.Engine.Core;
using Quor.Foundation;

namespace Quor.Interface.Share;

/// <summary>A share button: gone when created while sharing is off, and a press shares the message.</summary>
public sealed class ShareButton : Component
{
    protected override void OnCreate()
    {
        if (!ShareController.ShareData.IsShareEnabled)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>The button's press.</summary>
    public void ShareDefaultMessage() => ShareController.ShareMessage();
}
