namespace DojoExpress.Engine;

/// <summary>Draws a sprite as a quad in the object's plane, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    public override void Render(RenderList list)
    {
        if (sprite == null || color.a <= 0f) return;
        var m = transform.localToWorldMatrix;
        var min = sprite.boundsMin;
        var max = sprite.boundsMax;
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        var uv0 = sprite.uvMin;
        var uv1 = sprite.uvMax;
        float u0 = flipX ? uv1.X : uv0.X, u1 = flipX ? uv0.X : uv1.X;
        float v0 = flipY ? uv1.Y : uv0.Y, v1 = flipY ? uv0.Y : uv1.Y;
        Color32 c = material == null ? color : color * material.color;
        list.AddQuad(sprite.texture,
            Vector3.Transform(new Vector3(min.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
            new Vector2(u0, v0), new Vector2(u1, v1), c,
            material?.blend ?? BlendMode.Transparent, sortingOrder, depthBias, material?.fog ?? true);
    }
}
