namespace DojoExpress.Engine;

public enum BlendMode
{
    /// <summary>Drawn first, front to back order does not matter.</summary>
    Opaque,
    /// <summary>Alpha blended, drawn back to front.</summary>
    Transparent,
    /// <summary>Added light (glows, sparks), drawn with the transparent pass.</summary>
    Additive,
}

/// <summary>
/// Colour, texture and blending for a renderer. Named colour properties ("_Color", "_TintColor",
/// "_EmissionColor") are kept in a small table; "_Color" is <see cref="color"/> itself.
/// </summary>
public sealed class Material
{
    string[] names = new string[2];
    Color[] values = new Color[2];
    int propertyCount;

    public Material(string name = "", BlendMode blend = BlendMode.Opaque)
    {
        this.name = name;
        this.blend = blend;
    }

    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public BlendMode blend;
    /// <summary>Fog applies (sky and interface-like world pieces turn it off).</summary>
    public bool fog = true;
    /// <summary>Multiplied by the ambient colour of the render settings.</summary>
    public bool lit = true;
    /// <summary>Texture coordinate scale and offset (repeating terrain textures).</summary>
    public Vector2 textureScale = Vector2.One;
    public Vector2 textureOffset = Vector2.Zero;

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.names = (string[])names.Clone();
        m.values = (Color[])values.Clone();
        return m;
    }

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") { color = value; return; }
        for (int i = 0; i < propertyCount; i++)
            if (names[i] == property) { values[i] = value; return; }
        if (propertyCount == names.Length)
        {
            Array.Resize(ref names, names.Length * 2);
            Array.Resize(ref values, values.Length * 2);
        }
        names[propertyCount] = property;
        values[propertyCount++] = value;
    }

    public Color GetColor(string property)
    {
        if (property == "_Color") return color;
        for (int i = 0; i < propertyCount; i++)
            if (names[i] == property) return values[i];
        return Color.white;
    }

    public bool HasProperty(string property)
    {
        if (property == "_Color") return true;
        for (int i = 0; i < propertyCount; i++)
            if (names[i] == property) return true;
        return false;
    }
}
