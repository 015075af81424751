namespace Quor.Desktop.Window;

/// <summary>The window or its drawing context could not be made.</summary>
public sealed class WindowException : Exception
{
    public WindowException(string message)
        : base(message)
    {
    }
}
