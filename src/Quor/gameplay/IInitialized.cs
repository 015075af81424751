namespace Quor.Gameplay;

/// <summary>A data asset that must be prepared once before use; the start-up <see cref="Initialiser"/> calls it.</summary>
public interface IInitialized
{
    void Init();
}
