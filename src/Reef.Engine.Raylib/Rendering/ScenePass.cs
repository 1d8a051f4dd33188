/*
 * Draws the 3D world for one camera at a time from the live mesh renderers and particle systems.
 * The caller runs BeginFrame once per frame and then Draw per camera, so the counters add up over
 * cameras while Gather refills the two item lists for each. Draw sets the viewport, matrices and
 * depth state, uploads the frame's lighting, culls and sorts, and then runs the drawing steps,
 * which rely on the GL state left by the step before. Culling and placement work in engine
 * coordinates, and matrices pass through ZMirror on their way to Raylib.
 */
using System.Numerics;
using Raylib_cs;
using Reef.Engine.Diagnostics;
using Reef.Engine.Models;
using Reef.Engine.Particles;
using Reef.Engine.Raylib.Shaders;
using Reef.Engine.Rendering;
using Environment = Reef.Engine.Rendering.Environment;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// One camera's 3D picture: clear, opaque models near to far, the sea, the sky behind them, blob shadows,
/// transparent models far to near, then particles, all with the one scene shader.
/// </summary>
internal sealed unsafe class ScenePass : IDisposable
{
    /// <summary>Rest-pose bounds do not hold a leaping pose; culling allows this much more.</summary>
    private const float BoundsMargin = 1.3f;
    /// <summary>
    /// Feeds both the shader, through Lighting, and WaterSurface.Height in Shadows, so blob shadows
    /// ride waves of the height the sea is drawn with.
    /// </summary>
    private const float WaveAmplitude = 0.22f;

    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));

    private readonly SceneShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly ModelPose _pose = new();
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    /// <summary>
    /// Models already warned about, so a model without built meshes logs once and not on each
    /// frame.
    /// </summary>
    private readonly HashSet<Reef.Engine.Rendering.Model> _unbuilt = [];
    private readonly Log _log;
    private readonly Vector3[] _skyRays = new Vector3[4];
    private readonly Matrix4x4[] _partMatrices = new Matrix4x4[ModelMesh.MaxParts];
    private Mesh _sky;
    private Mesh _water;
    private bool _geometryReady;
    /// <summary>
    /// The size _water was built for; 0 means nothing has been uploaded, so EnsureWater has nothing
    /// to release.
    /// </summary>
    private float _waterSize;
    /// <summary>
    /// Raised by the alpha particle pass when it meets an additive emitter; decides whether a
    /// second pass runs and how many draw calls are counted.
    /// </summary>
    private bool _anyAdditive;

    public ScenePass(Log log)
    {
        _log = log;
        _shader = new SceneShader();
    }

    public int DrawCalls { get; private set; }
    public int Particles { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Particles = 0;
    }

    /// <summary>
    /// Expects BeginFrame to have run. Leaves the depth and scissor tests off, but the viewport and
    /// matrices stay this camera's, so the caller has to restore them.
    /// </summary>
    public void Draw(Runtime runtime, Camera camera, Environment environment, Light? light)
    {
        EnsureGeometry();
        var (x, y, w, h) = RenderViewport(runtime, camera);
        // A rectangle that rounds to nothing is skipped before any GL state changes, which also
        // keeps a zero height out of the aspect ratio below.
        if (w <= 0 || h <= 0) return;

        // Sprites still queued must be drawn under the viewport and matrices they were queued for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        // An OpenGL clear ignores the viewport but obeys the scissor; without it a small camera
        // would wipe the whole window.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera, environment);

        var view = new CameraView(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, w / (float)h, camera.NearClip, camera.FarClip);
        Rlgl.SetMatrixProjection(ZMirror.ToRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ZMirror.ToRaylib(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var time = (float)runtime.Time.ElapsedPrecise;
        _shader.SetFrame(Lighting(environment, light, view, time));
        // The fog's end is also the culling distance. With FogStart 50 and FogEnd 200 the limit is
        // 200 plus an object's radius; with 50 and 50 there is no distance limit.
        var fogEnd = environment.FogEnd > environment.FogStart ? environment.FogEnd : float.PositiveInfinity;
        Gather(runtime, view, fogEnd);

        _shader.SetMode(SceneShaderSource.ModeLit);
        foreach (var item in _opaque) DrawModel(item);

        // The sea hides the lower half of the view, so the sky after it costs only what shows.
        if (environment.Water) DrawWater(environment, view);
        if (camera.Clear == CameraClear.Sky) DrawSky(view);

        // Batched sprites use Raylib's default shader unless a shader mode is active; DrawMesh
        // takes its shader from the material and does not need this.
        Raylib_cs.Raylib.BeginShaderMode(_shader.Shader);
        _shader.SetMode(SceneShaderSource.ModeSprite);
        // Sprites are still tested against the depth buffer but do not write to it, so overlapping
        // ones blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawShadows(environment, time);
        // Queued quads are drawn with the state in force at the flush, so it has to come before
        // depth writes and culling return.
        Rlgl.DrawRenderBatchActive();
        // Shadows and particles are one batch each.
        if (_opaque.Count + _transparent.Count > 0) DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // Transparent models do write depth, so one drawn too early would hide those behind it;
        // the far-to-near order prevents that between whole models.
        _shader.SetMode(SceneShaderSource.ModeLit);
        foreach (var item in _transparent) DrawModel(item);

        _shader.SetMode(SceneShaderSource.ModeSprite);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Particles runs on across cameras, so only the difference tells whether this one drew
        // any.
        var particlesBefore = Particles;
        DrawParticles(runtime, view, fogEnd);
        Rlgl.DrawRenderBatchActive();
        if (Particles > particlesBefore) DrawCalls += _anyAdditive ? 2 : 1;
        Raylib_cs.Raylib.EndShaderMode();

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The camera's part of the window in render pixels (bottom-left origin), as OpenGL's viewport takes it.</summary>
    public static (int X, int Y, int Width, int Height) RenderViewport(Runtime runtime, Camera camera)
    {
        var screen = runtime.Screen;
        // Screen units and render pixels can differ, as on high-density displays. With a 1280x720
        // screen rendered at 2560x1440 both factors are 2, and a rectangle at (640, 0) of 640x720
        // becomes (1280, 0) of 1280x1440.
        var sx = Raylib_cs.Raylib.GetRenderWidth() / (float)screen.Width;
        var sy = Raylib_cs.Raylib.GetRenderHeight() / (float)screen.Height;
        var rect = camera.PixelRect;
        return ((int)MathF.Round(rect.X * sx), (int)MathF.Round(rect.Y * sy), (int)MathF.Round(rect.Width * sx), (int)MathF.Round(rect.Height * sy));
    }

    private static void Clear(Camera camera, Environment environment)
    {
        if (camera.Clear == CameraClear.DepthOnly)
        {
            // ClearScreenBuffers clears colour and depth together. Masking colour leaves the
            // earlier cameras' picture in place, and the mask must be lifted again or later draws
            // would not show.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        var c = GuiPass.ToRaylib(camera.Clear == CameraClear.Sky ? environment.FogColor : camera.BackgroundColor);
        Rlgl.ClearColor(c.R, c.G, c.B, 255);
        Rlgl.ClearScreenBuffers();
    }

    private static FrameLighting Lighting(Environment env, Light? light, in CameraView view, float time)
    {
        var sunDir = light is null ? DefaultSun : Vector3.Normalize(light.Transform.Forward);
        var sunColor = light is null ? new Vector3(1f, 0.96f, 0.88f) : Rgb(light.Color) * light.Intensity;
        // The fog end falls back to a finite 1e6 for the shader where Draw uses infinity for
        // culling. Both test FogEnd > FogStart, so change them together.
        return new FrameLighting(
            time, view.Position, sunDir, sunColor, Rgb(env.Ambient), Rgb(env.FogColor),
            env.FogStart, env.FogEnd > env.FogStart ? env.FogEnd : 1e6f,
            Rgb(env.SkyTop), Rgb(env.SkyHorizon), Rgba(env.WaterColor), Rgba(env.WaterDeepColor),
            env.Underwater, WaveAmplitude, env.WaterLevel);
    }

    private void Gather(Runtime runtime, in CameraView view, float fogEnd)
    {
        _opaque.Clear();
        _transparent.Clear();
        var renderers = runtime.Live<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Model is not { } model || r.Tint.A <= 0.002f) continue;
            if (model.Source is not ModelAsset asset)
            {
                if (_unbuilt.Add(model)) _log.Warning($"Model '{model.Name}' has no built meshes; {r.GameObject.Path} is not drawn.");
                continue;
            }
            // System.Numerics multiplies row vectors, so the scale on the left applies first, in
            // the model's own space, and does not move the object's position.
            var world = r.DrawScale == 1f ? r.Transform.LocalToWorldMatrix : Matrix4x4.CreateScale(r.DrawScale) * r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(model.Center, world);
            var scale = r.Transform.LossyScale * MathF.Abs(r.DrawScale);
            // Half the box's diagonal, widened by the margin and the largest axis scale. A size of
            // (2, 2, 1) has a diagonal of 3, giving 1.5 * 1.3 = 1.95; a scale of (1, -2, 1)
            // doubles that to 3.9.
            var radius = model.Size.Length() * 0.5f * BoundsMargin * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            // The radius is added to the fog limit so a big model stays while its near side may
            // still stand out of the fog.
            if (!view.SphereVisible(center, radius, fogEnd + radius)) continue;
            var item = new DrawItem(r, asset, world, view.Depth(center), radius, center);
            (r.Tint.A < 0.999f ? _transparent : _opaque).Add(item);
        }
        // Near first lets the depth test reject hidden pixels of farther models; blending needs
        // the opposite order.
        _opaque.Sort(DrawItemOrder.NearFirst);
        _transparent.Sort(DrawItemOrder.FarFirst);
    }

    private void DrawModel(in DrawItem item)
    {
        var animation = item.Renderer.GetComponent<Animation>() ?? item.Renderer.GameObject.GetComponentInParent<Animation>();
        // Animation states fit only the asset they were resolved for. An animation found on a
        // parent may belong to another model, and then the pose is evaluated without states.
        var states = animation is not null && ReferenceEquals(animation.ResolvedModel?.Source, item.Model) ? animation.States : null;
        _pose.Evaluate(item.Model, states);
        var matrices = _pose.Matrices;
        _shader.SetTint(GuiPass.ToRaylib(item.Renderer.Tint));
        // A negative determinant means an odd number of mirrored axes, which reverses the
        // triangles' winding. Scale (-1, 1, 1) gives -1, so front faces are culled instead of
        // back; (-1, -1, 1) gives +1 and needs nothing.
        var mirrored = item.World.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(0);
        var world = ZMirror.ToRaylib(item.World);
        var chunks = _meshes.Get(item.Model).Chunks;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            var parts = _partMatrices.AsSpan(0, chunk.PartCount);
            // A chunk numbers its parts from zero: with FirstPart 32 and PartCount 10, pose
            // matrices 32 to 41 become the shader's 0 to 9.
            for (var p = 0; p < parts.Length; p++) parts[p] = ZMirror.ToRaylib(matrices[chunk.FirstPart + p]);
            _shader.SetParts(parts);
            Raylib_cs.Raylib.DrawMesh(chunk.Mesh, _shader.Material, world);
            DrawCalls++;
        }
        if (mirrored) Rlgl.SetCullFace(1);
    }

    private void DrawSky(in CameraView view)
    {
        // Same corner order as the quad in EnsureGeometry; a different order would twist the sky.
        _skyRays[0] = view.CornerRay(-1f, -1f);
        _skyRays[1] = view.CornerRay(1f, -1f);
        _skyRays[2] = view.CornerRay(1f, 1f);
        _skyRays[3] = view.CornerRay(-1f, 1f);
        // Buffer 2 holds a mesh's normals in Raylib's layout. The sky quad carries its view rays
        // there, 4 * 12 = 48 bytes, rewritten for each camera.
        fixed (Vector3* rays = _skyRays)
            Raylib_cs.Raylib.UpdateMeshBuffer(_sky, 2, rays, 4 * sizeof(Vector3), 0);
        _shader.SetMode(SceneShaderSource.ModeSky);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.DrawMesh(_sky, _shader.Material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawWater(Environment environment, in CameraView view)
    {
        // The sheet follows the camera in snapped steps, so its facets do not slide along with
        // each small movement. The centre is a 2D point whose Y is the world's Z.
        var centre = WaterSurface.SnappedCentre(view.Position.X, view.Position.Z);
        EnsureWater(environment.WaterSize);
        var world = Matrix4x4.CreateTranslation(centre.X, environment.WaterLevel, centre.Y);
        _shader.SetMode(SceneShaderSource.ModeWater);
        // The material keeps the last model's tint, which would otherwise be passed along with the
        // sea.
        _shader.SetTint(Raylib_cs.Color.White);
        // The sheet is one layer thick and has to show from below as well.
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.DrawMesh(_water, _shader.Material, ZMirror.ToRaylib(world));
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawShadows(Environment environment, float time)
    {
        Shadows(_opaque, environment, time);
        Shadows(_transparent, environment, time);
    }

    private static void Shadows(List<DrawItem> items, Environment environment, float time)
    {
        foreach (var item in items)
        {
            var r = item.Renderer;
            if (!r.BlobShadow) continue;
            var scale = r.Transform.LossyScale * MathF.Abs(r.DrawScale);
            var halfHeight = r.Model!.Size.Y * 0.5f * MathF.Abs(scale.Y);
            var bottom = item.Center.Y - halfHeight;
            // Comes down to the model's centre being above the water level, since halfHeight was
            // subtracted from the centre to get bottom.
            var onWater = environment.Water && !environment.Underwater && bottom > environment.WaterLevel - halfHeight;
            var floor = onWater ? environment.WaterLevel + WaterSurface.Height(item.Center.X, item.Center.Z, time, WaveAmplitude) + 0.06f : bottom + 0.04f;
            var height = MathF.Max(0f, bottom - floor);
            // Only shadows on water get a height above zero. At height 5 the fade is 0.5, the
            // radius grows by 1.2 and an opaque model's alpha is 60; from 7.5 up the fade stays at
            // 0.25, an alpha of 30.
            var fade = Math.Clamp(1f - height / 10f, 0.25f, 1f);
            var radius = r.BlobShadowSize * 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (1f + height * 0.04f);
            var alpha = (byte)(120f * fade * Math.Clamp(r.Tint.A, 0f, 1f));
            SpriteBatch.GroundDisc(new Vector3(item.Center.X, floor, item.Center.Z), radius, new Raylib_cs.Color((byte)0, (byte)8, (byte)20, alpha));
        }
    }

    private void DrawParticles(Runtime runtime, in CameraView view, float fogEnd)
    {
        DrawParticles(runtime, view, fogEnd, ParticleBlend.Alpha);
        if (!_anyAdditive) return;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        DrawParticles(runtime, view, fogEnd, ParticleBlend.Additive);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
    }

    private void DrawParticles(Runtime runtime, in CameraView view, float fogEnd, ParticleBlend blend)
    {
        // Only the first pass resets the flag; the additive pass must leave it set because Draw
        // reads it afterwards.
        if (blend == ParticleBlend.Alpha) _anyAdditive = false;
        var systems = runtime.Live<ParticleSystem>();
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var t = system.TimeSincePlay;
            if (t < 0f || system.Effect is not { } effect) continue;
            var duration = system.PlayDuration;
            var loop = system.Loops;
            if (!ParticleSimulator.MayShow(effect, t, duration, loop)) continue;
            var origin = system.Transform.Position;
            var rotation = system.Transform.Rotation;
            // A world-space trail reaches back to where the object was a particle's life ago.
            var reach = effect.Reach;
            // If the object has moved 6 units in that time, a reach of 2 becomes 8; without this a
            // trail would vanish as soon as its object left the view.
            if (effect.HasWorldSpace)
            {
                system.PoseAt(t - effect.LongestLife, out var oldest, out _);
                reach += Vector3.Distance(origin, oldest);
            }
            if (!view.SphereVisible(origin, reach, fogEnd + reach)) continue;
            for (var e = 0; e < effect.Emitters.Count; e++)
            {
                var emitter = effect.Emitters[e];
                if (emitter.Blend != blend)
                {
                    _anyAdditive |= emitter.Blend == ParticleBlend.Additive;
                    continue;
                }
                // No particle is stored here between frames: Range gives the indices to try, and
                // Spawn and Place work each one out again from the seed and the time.
                ParticleSimulator.Range(emitter, t, duration, loop, out var first, out var count);
                for (var i = first; i < first + count; i++)
                {
                    if (!ParticleSimulator.Spawn(emitter, e, system.PlaySeed, i, t, duration, loop, out var spawn)) continue;
                    var anchor = origin;
                    var turn = rotation;
                    // World-space particles hang on the pose the object had at their birth, so
                    // they stay behind when it moves; others follow its present pose.
                    if (emitter.Space == ParticleSpace.World) system.PoseAt(spawn.Born, out anchor, out turn);
                    var p = ParticleSimulator.Place(emitter, spawn, emitter.TurnWithObject ? turn : Quaternion.Identity);
                    SpriteBatch.Billboard(anchor + p.Offset, p.Size, GuiPass.ToRaylib(p.Color), emitter.Shape, view.Right, view.Up);
                    Particles++;
                }
            }
        }
    }

    private void EnsureGeometry()
    {
        if (_geometryReady) return;
        _geometryReady = true;
        Vector3[] corners = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)];
        // Dynamic because DrawSky rewrites the normals, which start as zeros, before each draw.
        _sky = _meshes.Upload(corners, new Vector3[4], [], [0, 2, 1, 0, 3, 2], dynamic: true);
    }

    private void EnsureWater(float size)
    {
        // The grid is rebuilt only when the size changes; its height and position come from the
        // world matrix in DrawWater.
        if (_waterSize == size) return;
        if (_waterSize > 0f) _meshes.Release(_water);
        _waterSize = size;
        // One more line of vertices than cells each way. Indices are ushort, so n * n may not
        // exceed 65536, which limits Cells to 255.
        var n = WaterSurface.Cells + 1;
        var positions = new Vector3[n * n];
        var normals = new Vector3[n * n];
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                positions[j * n + i] = new Vector3(WaterSurface.LineOffset(i, size), 0f, WaterSurface.LineOffset(j, size));
                normals[j * n + i] = Vector3.UnitY;
            }
        var indices = new ushort[WaterSurface.Cells * WaterSurface.Cells * 6];
        var k = 0;
        for (var j = 0; j < WaterSurface.Cells; j++)
            for (var i = 0; i < WaterSurface.Cells; i++)
            {
                // The cell's corners: b is one step along X from a, c one step along Z, d both.
                // With n = 5, cell i = 1, j = 2 has a = 11, b = 12, c = 16, d = 17.
                var a = (ushort)(j * n + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + n);
                var d = (ushort)(c + 1);
                // The sea is lit flat by each triangle's last vertex (after the winding flip, the second
                // listed here): give a quad's two triangles different ones, and alternate the diagonal
                // (period two cells, like the snap) so the facets do not line up in squares.
                if (((i + j) & 1) == 0)
                {
                    // Split along b-c; the second-listed vertices are a and d.
                    indices[k++] = b; indices[k++] = a; indices[k++] = c;
                    indices[k++] = c; indices[k++] = d; indices[k++] = b;
                }
                else
                {
                    // Split along a-d; the second-listed vertices are b and c.
                    indices[k++] = a; indices[k++] = b; indices[k++] = d;
                    indices[k++] = d; indices[k++] = c; indices[k++] = a;
                }
            }
        _water = _meshes.Upload(positions, normals, [], indices);
    }

    private static Vector3 Rgb(Reef.Engine.Rendering.Color c) => new(c.R, c.G, c.B);
    private static Vector4 Rgba(Reef.Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
