namespace Quor.Foundation;

/// <summary>
/// A <see cref="SingletonComponent{T}"/> whose object lives from its creation to the end of the game: when created it
/// registers itself and marks its object to survive scene loads (<see cref="Engine.Core.World.KeepAcrossLoads"/>), the
/// latter even when it is a duplicate, so a duplicate survives too (and logs its warning).
/// </summary>
public abstract class PersistentSingletonComponent<T> : SingletonComponent<T>
    where T : PersistentSingletonComponent<T>
{
    /// <summary>Calls <see cref="SingletonComponent{T}.SetInstance"/>, then keeps the object across scene loads whatever it returned.</summary>
    protected override void OnCreate()
    {
        SetInstance();
        World.KeepAcrossLoads(GameObject);
    }
}
