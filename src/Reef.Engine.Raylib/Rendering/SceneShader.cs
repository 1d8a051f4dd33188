/*
 * Compiles the scene program once, looks up its uniforms and uploads their values for the 3D pass.
 * SetFrame comes first for each camera, SetMode then switches between kinds of drawing, and
 * SetTint and SetParts prepare the next DrawMesh. Meshes reach the program through Material and
 * batched sprites through Shader, so both see the same uniform values. SetMode alone compares with
 * a remembered value; the other setters write on each call.
 */
using System.Numerics;
using Raylib_cs;
using Reef.Engine.Raylib.Shaders;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>The 3D pass's one program and its uniforms; setters skip values that did not change.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private readonly int _mode, _time, _cameraPos, _sunDir, _sunColor, _ambient, _fogColor, _fog;
    private readonly int _skyTop, _skyHorizon, _waterShallow, _waterDeep, _underwater, _waveAmplitude, _waterLevel;
    private readonly int _parts;
    /// <summary>
    /// The mode last uploaded; -1 stands for unknown, so no real mode may use that number.
    /// </summary>
    private int _currentMode = -1;

    public SceneShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(SceneShaderSource.Vertex, SceneShaderSource.Fragment);
        // Raylib can answer a failed compile with its default shader instead of an error, so both
        // ids are checked.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile; see the Raylib log above.");
        _mode = Location("uMode");
        _time = Location("uTime");
        _cameraPos = Location("uCameraPos");
        _sunDir = Location("uSunDir");
        _sunColor = Location("uSunColor");
        _ambient = Location("uAmbient");
        _fogColor = Location("uFogColor");
        _fog = Location("uFog");
        _skyTop = Location("uSkyTop");
        _skyHorizon = Location("uSkyHorizon");
        _waterShallow = Location("uWaterShallow");
        _waterDeep = Location("uWaterDeep");
        _underwater = Location("uUnderwater");
        _waveAmplitude = Location("uWaveAmplitude");
        _waterLevel = Location("uWaterLevel");
        _parts = Location("uParts");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    /// <summary>
    /// A field and not a property because Material is a struct: its Shader is assigned in place,
    /// and a property would hand out a copy.
    /// </summary>
    public Material Material;

    public void SetMode(int mode)
    {
        if (mode == _currentMode) return;
        _currentMode = mode;
        SetInt(_mode, mode);
    }

    /// <summary>The colour DrawMesh hands the shader as colDiffuse (the renderer's tint).</summary>
    public void SetTint(Raylib_cs.Color tint) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;

    public void SetFrame(in FrameLighting f)
    {
        // Forgetting the mode makes the next SetMode upload it even if it is the same as before.
        _currentMode = -1;
        SetFloat(_time, f.Time);
        SetVec3(_cameraPos, f.CameraPosition);
        SetVec3(_sunDir, f.SunDirection);
        SetVec3(_sunColor, f.SunColor);
        SetVec3(_ambient, f.Ambient);
        SetVec3(_fogColor, f.FogColor);
        SetVec2(_fog, new Vector2(f.FogStart, f.FogEnd));
        SetVec3(_skyTop, f.SkyTop);
        SetVec3(_skyHorizon, f.SkyHorizon);
        SetVec4(_waterShallow, f.WaterShallow);
        SetVec4(_waterDeep, f.WaterDeep);
        SetFloat(_underwater, f.Underwater ? 1f : 0f);
        SetFloat(_waveAmplitude, f.WaveAmplitude);
        SetFloat(_waterLevel, f.WaterLevel);
    }

    /// <summary>Part matrices for the next model draw, already in Raylib's order.</summary>
    public void SetParts(ReadOnlySpan<Matrix4x4> matrices)
    {
        // SetUniformMatrices writes to whichever program is bound, while SetShaderValue binds its
        // own, so the program is enabled here first.
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* m = matrices) Rlgl.SetUniformMatrices(_parts, m, matrices.Length);
    }

    /// <summary>
    /// Gives -1 for a name the linked program does not have, and writes to -1 are ignored.
    /// </summary>
    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The value is a parameter on the stack, so its address can be taken without pinning.
    /// </summary>
    private void SetInt(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    private void SetFloat(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    private void SetVec2(int loc, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    private void SetVec3(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    private void SetVec4(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(Shader);
        // Frees only the map array that LoadMaterialDefault allocated; the material's shader is
        // the one unloaded above.
        Raylib_cs.Raylib.MemFree(Material.Maps);
    }
}
