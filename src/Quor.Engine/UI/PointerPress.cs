using System.Numerics;
using Quor.Engine.Core;

namespace Quor.Engine.UI;

/// <summary>One pointer's press in progress: where it began and which handlers its release goes to.</summary>
internal sealed class PointerPress
{
    public int PointerId;
    public bool Down;
    public Vector2 Position;
    public GameObject? HitObject;
    public Component? UpHandler;
    public Component? ClickHandler;

    public void Reset()
    {
        Down = false;
        HitObject = null;
        UpHandler = null;
        ClickHandler = null;
    }
}
