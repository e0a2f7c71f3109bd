namespace DojoExpress.Engine.Tests;

public class SpriteRendererTests : IDisposable
{
    readonly GameLoop loop = new() { rethrowExceptions = true };
    public void Dispose() => loop.Shutdown();

    static Texture2D Glow()
    {
        var t = new Texture2D(32, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 32; x++)
            {
                // An egg off to the right of its picture, so that mirroring it matters.
                float dx = (x - 20) / 10f, dy = (y - 6) / 5f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f)));
            }
        return t;
    }

    static SpriteRenderer Renderer(Sprite sprite, BlendMode blend, bool flipX, bool flipY)
    {
        var go = new GameObject("sprite");
        go.transform.position = new Vector3(3f, -1f, 12f);
        go.transform.localAngle = 25f;
        go.transform.localScale = new Vector3(2f, 0.5f, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.material = new Material("glow", blend);
        r.flipX = flipX;
        r.flipY = flipY;
        return r;
    }

    // The outline's corners must land where the same points of the picture land on the whole quad, whichever way the
    // sprite is turned, scaled and mirrored; and it must sort where the quad would.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AnOutlinedSpriteShowsItsPictureWhereTheWholeQuadWould(bool flipX, bool flipY)
    {
        var texture = Glow();
        var outlined = Sprite.Create(texture, 8f).FitOutline();
        Assert.NotNull(outlined.outline);
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity);
        Renderer(Sprite.Create(texture, 8f), BlendMode.Additive, flipX, flipY).Render(list);
        Renderer(outlined, BlendMode.Additive, flipX, flipY).Render(list);
        ref readonly var quad = ref list.Submitted(0);
        ref readonly var shape = ref list.Submitted(1);
        Assert.Equal(6, quad.indexCount);
        Assert.True(shape.indexCount > 6);
        Assert.Equal(quad.depth, shape.depth);

        // On the quad the picture's coordinates map to positions by a straight-line rule: corner 0, and the steps
        // along its edges to corners 1 (across the picture) and 3 (up it).
        var v = list.vertices;
        var q0 = v[list.indexBuffer[quad.indexStart]];
        var q1 = v[list.indexBuffer[quad.indexStart + 1]];
        var q3 = v[list.indexBuffer[quad.indexStart + 5]];
        for (int k = 0; k < shape.indexCount; k++)
        {
            var p = v[list.indexBuffer[shape.indexStart + k]];
            float s = (p.uv.X - q0.uv.X) / (q1.uv.X - q0.uv.X), t = (p.uv.Y - q0.uv.Y) / (q3.uv.Y - q0.uv.Y);
            Assert.InRange(s, -1e-4f, 1 + 1e-4f);
            Assert.InRange(t, -1e-4f, 1 + 1e-4f);
            var expected = q0.position + (q1.position - q0.position) * s + (q3.position - q0.position) * t;
            Assert.True(Vector3.Distance(expected, p.position) < 1e-4f, $"uv {p.uv} at {p.position}, the quad has it at {expected}");
        }
        // And the part of the picture drawn is the outline's, mirrored or not: the outline lies in the picture.
        foreach (var o in outlined.outline!)
        {
            var uv = outlined.uvMin + (outlined.uvMax - outlined.uvMin) * o;
            bool found = false;
            for (int k = 0; k < shape.indexCount; k++) found |= Vector2.Distance(uv, v[list.indexBuffer[shape.indexStart + k]].uv) < 1e-5f;
            Assert.True(found, $"the outline's corner {o} of the picture is not drawn");
        }
    }

    [Fact]
    public void AnOpaqueSpritePaintsItsWholeQuad()
    {
        var list = new RenderList();
        list.Begin(Matrix4x4.Identity);
        Renderer(Sprite.Create(Glow(), 8f).FitOutline(), BlendMode.Opaque, false, false).Render(list);
        Assert.Equal(6, list.Submitted(0).indexCount);
    }
}
