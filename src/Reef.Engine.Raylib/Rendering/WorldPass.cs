/*
 * Gathers a camera's drawable sprites and texts into one list, sorts it, and draws it through
 * Raylib's batch with that camera's viewport and matrices. Draw is the entry point and owns the
 * render state that DrawSprite and DrawText rely on, so neither works alone. Sprites find their
 * pixels through the texture cache, texts their glyphs through the font cache. Because vertices
 * are queued rather than drawn at once, the batch is flushed both before the state changes and
 * before it is put back.
 */
using System.Numerics;
using Raylib_cs;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Sprites and 3D texts of one camera, after its models: flat textured quads in their objects' planes, tested
/// against the scene's depth (so scenery hides them) but not writing it, far to near, both sides visible.
/// </summary>
internal sealed class WorldPass(TextureCache textures, FontCache fonts)
{
    /// <summary>
    /// Kept between calls so its storage is reused; Draw clears it before filling it.
    /// </summary>
    private readonly List<(float Depth, int Order, Behaviour Item)> _items = [];

    public void Draw(Runtime runtime, Camera camera)
    {
        var sprites = runtime.Live<SpriteRenderer>();
        var texts = runtime.Live<TextMesh>();
        if (sprites.Count == 0 && texts.Count == 0) return;
        var (x, y, w, h) = ScenePass.RenderViewport(runtime, camera);
        // An empty viewport shows nothing, and a zero height would spoil the aspect ratio below.
        if (w <= 0 || h <= 0) return;
        var view = new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, w / (float)h, camera.NearClip, camera.FarClip);

        _items.Clear();
        for (var i = 0; i < sprites.Count; i++)
            if (sprites[i].Sprite is not null && sprites[i].Color.A > 0f) _items.Add((view.Depth(sprites[i].Transform.Position), sprites[i].SortingOrder, sprites[i]));
        for (var i = 0; i < texts.Count; i++)
            if (texts[i].Text.Length > 0 && texts[i].Color.A > 0f) _items.Add((view.Depth(texts[i].Transform.Position), 0, texts[i]));
        if (_items.Count == 0) return;
        _items.Sort(FarFirst.Instance);

        // Vertices queued earlier must go out under the old matrices and state, before these are
        // replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.SetMatrixProjection(ZMirror.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ZMirror.ToRaylib(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (depth, _, item) in _items)
        {
            // Judged by the object's position alone: a large sprite whose position is behind the
            // near plane vanishes whole.
            if (depth <= view.Near) continue;
            if (item is SpriteRenderer sprite) DrawSprite(sprite);
            else if (item is TextMesh text) DrawText(text);
        }
        // Flushes while depth writes and culling are still off; restoring them first would apply
        // them to the queued quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var (texture, source) = textures.Get(sprite.Sprite, sprite);
        var plane = sprite.Plane;
        // Pixels become fractions of the whole texture: a 64-wide picture at x = 2 on a 2048 page
        // spans 2/2048 to 66/2048. Flips then swap these ends, leaving the corners in place.
        float u0 = source.X / texture.Width, u1 = (source.X + source.Width) / texture.Width;
        float v0 = source.Y / texture.Height, v1 = (source.Y + source.Height) / texture.Height;
        if (sprite.FlipX) (u0, u1) = (u1, u0);
        if (sprite.FlipY) (v0, v1) = (v1, v0);
        var c = GuiPass.ToRaylib(sprite.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(plane, 0f, 1f, u0, v0);
        Corner(plane, 0f, 0f, u0, v1);
        Corner(plane, 1f, 0f, u1, v1);
        Corner(plane, 1f, 1f, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in WorldPlane plane, float u, float v, float tu, float tv)
    {
        var p = plane.Corner(u, v);
        Rlgl.TexCoord2f(tu, tv);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawText(TextMesh text)
    {
        var fitted = text.Fitted;
        var atlas = fonts.Get(text.FontStyle, "", fitted.FontSize);
        var block = atlas.Measure(fitted.Text, text.LineSpacing);
        var italic = text.FontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        atlas.DrawInWorld(fitted.Text, text.Plane, text.UnitsPerPixel, block.X, text.Alignment, text.LineSpacing, GuiPass.ToRaylib(text.Color), italic);
    }

    private sealed class FarFirst : IComparer<(float Depth, int Order, Behaviour Item)>
    {
        public static readonly FarFirst Instance = new();

        /// <summary>
        /// Sorting order wins over distance: order 0 at depths 5 and 20 and order 1 at depth 50
        /// draw as 20, 5, 50. Texts enter with order 0.
        /// </summary>
        public int Compare((float Depth, int Order, Behaviour Item) a, (float Depth, int Order, Behaviour Item) b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Depth.CompareTo(a.Depth);
    }
}
