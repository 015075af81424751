namespace Quor.Desktop.Window;

/// <summary>What can be told about the drawing before the window opens: whether it will be done by the processor
/// rather than a graphics card.</summary>
/// <param name="IsLinux">Whether the system is Linux, where a graphics card shows as a render node.</param>
/// <param name="HasRenderNode">Whether there is a GPU render node (<c>/dev/dri/renderD*</c>).</param>
/// <param name="AlwaysSoftware">The value of <c>LIBGL_ALWAYS_SOFTWARE</c>; null when unset.</param>
public sealed record GraphicsFacts(bool IsLinux, bool HasRenderNode, string? AlwaysSoftware)
{
    private const string RenderNodes = "/dev/dri";

    /// <summary>The facts of the system the game runs on.</summary>
    public static GraphicsFacts OfThisSystem() =>
        new(OperatingSystem.IsLinux(), OperatingSystem.IsLinux() && AnyRenderNode(), Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"));

    /// <summary>Why the drawing will be done in software, or null when it may be on a graphics card.</summary>
    public string? WhySoftware =>
        IsTrue(AlwaysSoftware) ? "LIBGL_ALWAYS_SOFTWARE is set"
        : IsLinux && !HasRenderNode ? $"there is no GPU render node ({RenderNodes}/renderD*)"
        : null;

    // The graphics library reads the variable as a switch: these words turn it on, anything else leaves it off.
    private static bool IsTrue(string? value) =>
        value != null && (value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase)
            || value.Equals("yes", StringComparison.OrdinalIgnoreCase) || value.Equals("y", StringComparison.OrdinalIgnoreCase));

    private static bool AnyRenderNode()
    {
        try
        {
            return Directory.Exists(RenderNodes) && Directory.EnumerateFileSystemEntries(RenderNodes, "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read tells nothing: assume a card, as before there was a guess at all.
            return true;
        }
    }
}
