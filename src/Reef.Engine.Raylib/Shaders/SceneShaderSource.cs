/*
 * Holds the GLSL text of the 3D pass as two strings, assembled once when the class is initialised.
 * The vertex stage does the positions, fog and most of the lighting, then hands over a common set
 * of varyings whose meaning depends on uMode; the fragment stage reads them back by the same mode.
 * A change to what one branch writes therefore needs the matching branch in the other string
 * changed too. The wave function is generated from WaterSurface's table, so waves are edited there
 * and not here.
 */
using Reef.Engine.Raylib.Rendering;

namespace Reef.Engine.Raylib.Shaders;

/// <summary>
/// The one shader of the 3D pass. A mode uniform picks lit models, the sea, the sky and unlit sprites, so the
/// pass never switches programs. Light and fog are worked out per vertex (a software rasteriser pays per pixel);
/// the sea's light is flat per triangle, so its facets glint one by one, while its tint runs smoothly. Positions and normals are in the
/// engine's world frame: only the view matrix carries the mirror into OpenGL's frame.
/// </summary>
internal static class SceneShaderSource
{
    /// <summary>
    /// These four values are repeated as plain numbers in the uMode tests of both strings, so
    /// renumbering one means editing the GLSL as well.
    /// </summary>
    public const int ModeLit = 0;
    /// <summary>
    /// The wave is added to the grid's model-space height for the screen position, but to
    /// uWaterLevel for light and fog. The two agree only while matModel puts the grid at that level
    /// without vertical scaling.
    /// </summary>
    public const int ModeWater = 1;
    /// <summary>
    /// Vertex x and y are used directly as clip coordinates, at a depth just inside the far plane,
    /// and the normal attribute carries the view ray instead of a normal.
    /// </summary>
    public const int ModeSky = 2;
    /// <summary>
    /// Vertices must already be in world space, since fog is measured from them without matModel.
    /// The shape comes back from u: 2.75 gives floor(1.375) = shape 1 and a local u of 0.75.
    /// </summary>
    public const int ModeSprite = 3;

    /// <summary>
    /// Pasted into both stages, so a uniform they share has one declaration and cannot differ in
    /// type between them.
    /// </summary>
    private const string Shared = """
        uniform int uMode;
        uniform float uTime;
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec4 uWaterShallow;
        uniform vec4 uWaterDeep;
        uniform float uUnderwater;
        uniform float uWaveAmplitude;
        uniform float uWaterLevel;
        """;

    /// <summary>
    /// Attribute and matrix names such as vertexPosition and mvp are the ones Raylib binds by
    /// default, so renaming them breaks the link. For models, vertexTexCoord.x is a part index,
    /// rounded by adding 0.5 before truncation, and must stay below MaxParts. For water, vColor
    /// carries depth tint and extra opacity, while vFlat carries added light and a brightness
    /// factor. uSunDir points the way the light travels, hence its negation. Fog eases in: a
    /// quarter of the way from uFog.x to uFog.y gives about 0.16.
    /// </summary>
    public static readonly string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform mat4 uParts[{{ModelMesh.MaxParts}}];
        {{Shared}}

        out vec4 vColor;
        flat out vec4 vFlat;
        out float vFog;
        out vec3 vRay;
        out vec2 vUv;
        out vec3 vWorld;
        out float vUp;

        // Same field as WaterSurface on the CPU, so shadows sit on the waves.
        {{WaterSurface.GlslFunction()}}

        float fogOf(vec3 world)
        {
            float f = clamp((length(world - uCameraPos) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            return f * f * (3.0 - 2.0 * f);
        }

        void main()
        {
            vUv = vertexTexCoord;
            vRay = vertexNormal;
            vColor = vertexColor * colDiffuse;
            vFlat = vec4(0.0);
            vFog = 0.0;
            vUp = 0.0;
            vWorld = vertexPosition;
            if (uMode == 2)
            {
                gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
                return;
            }
            if (uMode == 3)
            {
                vFog = fogOf(vertexPosition);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
                return;
            }
            if (uMode == 1)
            {
                vec4 w = matModel * vec4(vertexPosition, 1.0);
                vec3 wave = waveField(w.xz, uTime, uWaveAmplitude);
                w.y = uWaterLevel + wave.x;
                vec3 n = normalize(vec3(-wave.y, 1.0, -wave.z));
                vec3 v = normalize(uCameraPos - w.xyz);
                float facing = abs(dot(n, v));
                float fresnel = pow(1.0 - facing, 4.0);
                float dist = length(w.xyz - uCameraPos);
                float deep = clamp(fresnel * 1.4 + dist / max(uFog.y, 1.0) * 0.6, 0.0, 1.0);
                float sun = max(dot(n, -uSunDir), 0.0);
                float sky = fresnel * 0.35 * (1.0 - uUnderwater);
                vec3 h = normalize(-uSunDir + v);
                float nh = max(dot(n, h), 0.0);
                float spec = pow(nh, 120.0);
                vec3 add = uSkyHorizon * sky + uSunColor * (spec * 0.9 + pow(nh, 14.0) * 0.07);
                add += vec3(0.9, 0.97, 1.0) * smoothstep(0.45, 1.0, wave.x / max(uWaveAmplitude, 0.0001)) * 0.18;
                // The light is flat per facet, so the facets glint one by one; the tint from shallow to deep is
                // smooth, so the large far facets never show it as hard-edged patches.
                vFlat = vec4(add, (0.82 + 0.25 * sun) * (1.0 - sky));
                vColor = vec4(deep, spec * 0.3 + fresnel * 0.1, 0.0, 0.0);
                vFog = fogOf(w.xyz);
                gl_Position = mvp * vec4(vertexPosition.x, vertexPosition.y + wave.x, vertexPosition.z, 1.0);
                return;
            }
            // Each vertex rides on its part: the part's pose in the model, then the object's placement.
            mat4 part = uParts[int(vertexTexCoord.x + 0.5)];
            vec4 local = part * vec4(vertexPosition, 1.0);
            vec3 world = (matModel * local).xyz;
            vec3 n = normalize(mat3(matNormal) * (mat3(part) * vertexNormal));
            float sun = max(dot(n, -uSunDir), 0.0);
            vec3 light = uAmbient * (0.75 + 0.25 * n.y) + uSunColor * sun;
            vColor = vec4(vColor.rgb * light, vColor.a);
            vWorld = world;
            vUp = max(n.y, 0.0);
            vFog = fogOf(world);
            gl_Position = mvp * local;
        }
        """;

    /// <summary>
    /// Modes without a branch of their own end in the sky code. Sky colour meets uFogColor at the
    /// horizon, so fully fogged geometry blends into it; the sun's disc is full within about 1.6°
    /// of its centre and gone by 2.1°. Sprite shape 0 is a disc with a soft rim, 1 fades from near
    /// the centre, and higher ones give a ring with a glint; nearly clear pixels are discarded.
    /// Caustics peak where the sines cancel and fall with the sixth power: a sum of 1 leaves
    /// 0.75^6, about 0.18.
    /// </summary>
    public static readonly string Fragment = $$"""
        #version 330
        in vec4 vColor;
        flat in vec4 vFlat;
        in float vFog;
        in vec3 vRay;
        in vec2 vUv;
        in vec3 vWorld;
        in float vUp;
        {{Shared}}

        out vec4 finalColor;

        float caustics(vec2 p)
        {
            float a = sin(p.x * 0.9 + uTime * 1.3) + sin(p.y * 1.1 - uTime * 1.1);
            float b = sin((p.x + p.y) * 0.7 + uTime * 0.9) + sin((p.x - p.y) * 1.3 - uTime * 1.6);
            float c = 1.0 - clamp(abs(a + b) * 0.25, 0.0, 1.0);
            c *= c;
            return c * c * c;
        }

        void main()
        {
            if (uMode == 1)
            {
                vec4 water = mix(uWaterShallow, uWaterDeep, vColor.x);
                vec3 c = water.rgb * vFlat.a + vFlat.rgb;
                finalColor = vec4(mix(c, uFogColor, vFog), clamp(water.a + vColor.y, 0.0, 1.0));
                return;
            }
            if (uMode == 0)
            {
                vec3 c = vColor.rgb;
                if (uUnderwater > 0.5) c += uSunColor * caustics(vWorld.xz) * vUp * 0.14 * (1.0 - vFog);
                finalColor = vec4(mix(c, uFogColor, vFog), vColor.a);
                return;
            }
            if (uMode == 3)
            {
                float shape = floor(vUv.x * 0.5);
                vec2 uv = vec2(vUv.x - shape * 2.0, vUv.y) * 2.0 - 1.0;
                float r = length(uv);
                float a;
                vec3 c = vColor.rgb;
                if (shape < 0.5) a = 1.0 - smoothstep(0.75, 1.0, r);
                else if (shape < 1.5) a = 1.0 - smoothstep(0.1, 1.0, r);
                else
                {
                    a = smoothstep(0.55, 0.8, r) * (1.0 - smoothstep(0.85, 1.0, r)) + 0.18 * (1.0 - smoothstep(0.6, 0.85, r));
                    float glint = 1.0 - smoothstep(0.0, 0.3, length(uv - vec2(-0.35, 0.35)));
                    c += vec3(0.6) * glint;
                    a = max(a, glint);
                }
                a *= vColor.a;
                if (a < 0.004) discard;
                finalColor = vec4(mix(c, uFogColor, vFog), a);
                return;
            }
            vec3 d = normalize(vRay);
            vec3 sky;
            if (uUnderwater > 0.5)
            {
                // Fog colour at the horizon, where the far sea meets it; lighter towards the surface, darker below.
                sky = d.y > 0.0 ? mix(uFogColor, uFogColor * 1.25, sqrt(d.y)) : mix(uFogColor, uFogColor * 0.4, clamp(-d.y * 1.5, 0.0, 1.0));
            }
            else
            {
                float up = clamp(d.y, 0.0, 1.0);
                sky = mix(uSkyHorizon, uSkyTop, sqrt(up));
                sky = mix(uFogColor, sky, smoothstep(-0.02, 0.12, d.y));
                float s = max(dot(d, -uSunDir), 0.0);
                float s2 = s * s;
                float s8 = s2 * s2 * s2 * s2;
                float s32 = s8 * s8 * s8 * s8;
                sky += uSunColor * (smoothstep(0.9993, 0.9996, s) * 0.9 + s32 * 0.25 + s8 * 0.07);
            }
            finalColor = vec4(sky, 1.0);
        }
        """;
}
