namespace Quor.Tests.Storage;

/// <summary>A record with its data in public fields, as the game's records keep it.</summary>
public sealed class SampleRecord
{
    public int Level;
    public string Name = "";
    public List<string> Skins = [];
}
