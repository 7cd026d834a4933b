namespace Quill.Engine;

/// <summary>The world's 32 named layers. Layer masks are bit sets over layer indices.</summary>
public sealed class LayerTable
{
    public const int Count = 32;
    private readonly string[] _names = new string[Count];

    public LayerTable()
    {
        for (int i = 0; i < Count; i++) _names[i] = "";
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Names layer <paramref name="index"/>.</summary>
    public void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "A layer index runs from 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        int existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new ArgumentException($"Layer '{name}' is already layer {existing}.", nameof(name));
        _names[index] = name;
    }

    public string NameOf(int index) => (uint)index < Count ? _names[index] : "";

    /// <summary>The index of the named layer, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    public int Require(string name)
    {
        int index = IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"There is no layer named '{name}'.", nameof(name));
    }

    /// <summary>The mask of the named layers; unknown names are an error.</summary>
    public int MaskOf(params string[] names)
    {
        int mask = 0;
        foreach (string name in names) mask |= 1 << Require(name);
        return mask;
    }
}
