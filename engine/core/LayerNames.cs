namespace Rotorfall.Engine;

/// <summary>
/// One engine's layer names: the engine's own from the start, and any others the game gives at set-up.
/// Numbers are what objects carry and masks test; names are for look-ups and masks built by name.
/// </summary>
public sealed class LayerNames
{
    private readonly string[] names = new string[Layers.Count];
    private readonly bool[] builtIn = new bool[Layers.Count];

    public LayerNames()
    {
        Array.Fill(names, "");
        Keep(Layers.Default, "Default");
        Keep(Layers.TransparentFx, "TransparentFX");
        Keep(Layers.IgnoreRaycast, "Ignore Raycast");
        Keep(Layers.Water, "Water");
        Keep(Layers.UI, "UI");
    }

    private void Keep(int layer, string name)
    {
        names[layer] = name;
        builtIn[layer] = true;
    }

    /// <summary>
    /// Names a layer. Naming it again with the same name does nothing; the engine's own layers, a second
    /// name for a layer and a name another layer has are refused, since masks built by name would change meaning.
    /// </summary>
    public void Name(int layer, string name)
    {
        if (!Layers.IsValid(layer)) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers are 0 to {Layers.Count - 1}.");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (names[layer] == name) return;
        if (builtIn[layer]) throw new ArgumentException($"Layer {layer} is the engine's \"{names[layer]}\" and keeps that name.", nameof(layer));
        if (names[layer].Length > 0) throw new ArgumentException($"Layer {layer} is already named \"{names[layer]}\".", nameof(layer));
        int other = NameToLayer(name);
        if (other >= 0) throw new ArgumentException($"\"{name}\" already names layer {other}.", nameof(name));
        names[layer] = name;
    }

    /// <summary>Layer number of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    /// <summary>The layer's name; empty for an unnamed or invalid layer.</summary>
    public string LayerToName(int layer) => Layers.IsValid(layer) ? names[layer] : "";

    /// <summary>A mask with the named layers set; unknown names are ignored.</summary>
    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
