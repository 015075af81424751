namespace Quor.Engine.UI;

/// <summary>An element the keyboard focus can rest on: Enter, Space or the pad's south button submit it as a click.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
