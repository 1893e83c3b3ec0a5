using System.Numerics;

namespace Skarnwheel.Platform;

/// <summary>
/// How a surface looks: a colour, a main texture with offset and scale, emission, and whether it is lit
/// and alpha blended. Offsets and scales are kept per named texture slot; "_MainTex" is the one drawn.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";

    private struct Slot
    {
        public string Name;
        public Texture? Texture;
        public Vector2 Offset;
        public Vector2 Scale;
    }

    private static int s_nextBatchId;

    private Slot[] _slots = Array.Empty<Slot>();
    private int _batchId = Interlocked.Increment(ref s_nextBatchId);
    private Vector2 _mainOffset;
    private Vector2 _mainScale = Vector2.One;

    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material") : this(name) => Color = color;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting (alpha unused).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignores the lights: colour × texture as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha blended and drawn after the opaque surfaces, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws both sides of each triangle.</summary>
    public bool DoubleSided { get; set; }

    public Vector2 MainTextureOffset { get => _mainOffset; set => _mainOffset = value; }
    public Vector2 MainTextureScale { get => _mainScale; set => _mainScale = value; }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureName) _mainOffset = offset;
        else SlotFor(name).Offset = offset;
    }

    public Vector2 GetTextureOffset(string name)
    {
        if (name == MainTextureName) return _mainOffset;
        int i = Find(name);
        return i < 0 ? Vector2.Zero : _slots[i].Offset;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTextureName) _mainScale = scale;
        else SlotFor(name).Scale = scale;
    }

    public Vector2 GetTextureScale(string name)
    {
        if (name == MainTextureName) return _mainScale;
        int i = Find(name);
        return i < 0 ? Vector2.One : _slots[i].Scale;
    }

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureName) MainTexture = texture;
        else SlotFor(name).Texture = texture;
    }

    public Texture? GetTexture(string name)
    {
        if (name == MainTextureName) return MainTexture;
        int i = Find(name);
        return i < 0 ? null : _slots[i].Texture;
    }

    /// <summary>Colours by the usual property names: "_Color" and "_EmissionColor".</summary>
    public void SetColor(string name, Color color)
    {
        if (name == "_EmissionColor") Emission = color;
        else Color = color;
    }

    public Color GetColor(string name) => name == "_EmissionColor" ? Emission : Color;

    private int Find(string name)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].Name == name) return i;
        return -1;
    }

    private ref Slot SlotFor(string name)
    {
        int i = Find(name);
        if (i < 0)
        {
            i = _slots.Length;
            Array.Resize(ref _slots, i + 1);
            _slots[i] = new Slot { Name = name, Scale = Vector2.One };
        }
        return ref _slots[i];
    }

    /// <summary>A separate copy: changing it leaves this one alone (textures are shared, not copied).</summary>
    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy._slots = (Slot[])_slots.Clone();
        copy._batchId = Interlocked.Increment(ref s_nextBatchId);
        return copy;
    }

    /// <summary>
    /// Makes this copy look as <paramref name="source"/> does, keeping its own name and identity: a
    /// pooled renderer's copy of a material is set back this way for its next life instead of copied anew.
    /// </summary>
    internal void CopyLookFrom(Material source)
    {
        Color = source.Color;
        MainTexture = source.MainTexture;
        Emission = source.Emission;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        _mainOffset = source._mainOffset;
        _mainScale = source._mainScale;
        if (_slots.Length == source._slots.Length) Array.Copy(source._slots, _slots, _slots.Length);
        else _slots = (Slot[])source._slots.Clone();
    }

    /// <summary>Tells materials apart cheaply: the backend draws things sharing one in a single batch.</summary>
    internal int BatchId => _batchId;

    public override string ToString() => Name;
}
