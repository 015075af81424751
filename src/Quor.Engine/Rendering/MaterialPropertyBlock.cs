namespace Quor.Engine.Rendering;

/// <summary>
/// Colour values by property name (for example "_Color") that override a material for one renderer without changing the
/// shared material. Names compare by ordinal. Setting a name already present overwrites it and allocates nothing.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private string[] names = new string[2];
    private Color[] colors = new Color[2];
    private int count;

    /// <summary>Whether the block holds no value.</summary>
    public bool IsEmpty => count == 0;

    /// <summary>The number of values held.</summary>
    public int Count => count;

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (count == names.Length)
            {
                Array.Resize(ref names, count * 2);
                Array.Resize(ref colors, count * 2);
            }
            i = count++;
            names[i] = name;
        }
        colors[i] = value;
    }

    /// <summary>The value of <paramref name="name"/>; false and transparent black when the block holds none.</summary>
    public bool TryGetColor(string name, out Color value)
    {
        int i = IndexOf(name);
        value = i < 0 ? Color.Clear : colors[i];
        return i >= 0;
    }

    /// <summary>The value of <paramref name="name"/>, or transparent black when the block holds none.</summary>
    public Color GetColor(string name)
    {
        TryGetColor(name, out var value);
        return value;
    }

    /// <summary>Removes every value; the storage is kept for reuse.</summary>
    public void Clear()
    {
        Array.Clear(names, 0, count);
        count = 0;
    }

    /// <summary>Makes this block hold exactly the values of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
        {
            return;
        }
        Clear();
        for (int i = 0; i < other.count; i++)
        {
            SetColor(other.names[i], other.colors[i]);
        }
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
