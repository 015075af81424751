namespace Quor.Engine.UI;

/// <summary>
/// The keys that press as a finger in the middle of the screen, two of them (Space and Enter until the game sets
/// others), and the choosing of one: the game asks for a key for a slot (<see cref="BeginChoosing"/>), and the host
/// offers it the next key the player presses (<see cref="Offer"/>). Keys are numbered as the desktop's window library
/// numbers them: a letter or a digit by its capital character, Space 32, Enter 257, and so on.
/// Main thread only.
/// </summary>
public sealed class PressKeys
{
    public const int Space = 32;
    public const int Enter = 257;

    /// <summary>How many keys press: the slots a player fills.</summary>
    public const int SlotCount = 2;

    private readonly int[] keys = [Space, Enter];

    /// <summary>Which keys may be chosen; every key while none is set.</summary>
    public Func<int, bool>? Accepts { get; set; }

    /// <summary>Raised when a key was chosen for a slot: the slot, then the key.</summary>
    public event Action<int, int>? Chosen;

    /// <summary>The slot a key is being chosen for; -1 while none is.</summary>
    public int ChoosingSlot { get; private set; } = -1;

    public bool IsChoosing => ChoosingSlot >= 0;

    /// <summary>The key of slot <paramref name="slot"/>.</summary>
    public int this[int slot] => keys[slot];

    /// <summary>Whether <paramref name="key"/> is one of the keys that press.</summary>
    public bool Contains(int key) => keys[0] == key || keys[1] == key;

    /// <summary>Sets the key of <paramref name="slot"/>, without raising <see cref="Chosen"/>.</summary>
    public void Set(int slot, int key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        keys[slot] = key;
    }

    /// <summary>Waits for a key for <paramref name="slot"/>: the next one the host offers that is accepted.</summary>
    public void BeginChoosing(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        ChoosingSlot = slot;
    }

    public void CancelChoosing() => ChoosingSlot = -1;

    /// <summary>The key the player pressed while a key is being chosen: an accepted one fills the slot, ends the
    /// choosing and returns true; another ends the choosing and returns false, so the key does what it always does.
    /// Nothing happens, and false is returned, while no key is being chosen.</summary>
    public bool Offer(int key)
    {
        int slot = ChoosingSlot;
        if (slot < 0)
        {
            return false;
        }
        ChoosingSlot = -1;
        if (Accepts != null && !Accepts(key))
        {
            return false;
        }
        keys[slot] = key;
        Chosen?.Invoke(slot, key);
        return true;
    }
}
