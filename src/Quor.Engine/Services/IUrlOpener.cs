namespace Quor.Engine.Services;

/// <summary>Asks the operating system to open an address, in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="address"/> and returns at once. Implementations open absolute http and https addresses
    /// only (see <see cref="WebAddress"/>) and ignore anything else.
    /// </summary>
    void Open(Uri address);
}
