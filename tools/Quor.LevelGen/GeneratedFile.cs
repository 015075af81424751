namespace Quor.LevelGen;

/// <summary>One file the generator writes: its path relative to the content folder and its whole text.</summary>
public sealed record GeneratedFile(string RelativePath, string Text);
