using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Groundwork.Engine.Color;

namespace Groundwork.Desktop;

/// <summary>
/// One compiled variant of <see cref="LitShader"/> (lit or unlit, with or without a texture) with its
/// uniform locations looked up once, and the glow last sent, so a run of similar materials costs no
/// uniform calls.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public readonly Shader Shader;
    private readonly int sunDirection, sunColor, ambient, fogColor, fogParams, viewPosition, viewForward, emission;
    private EngineColor lastEmission = new(-1, -1, -1);

    public LitProgram(bool lit, bool textured)
    {
        Shader = LoadShaderFromMemory(LitShader.Vertex(lit, textured), LitShader.Fragment(textured));
        Valid = IsShaderValid(Shader);
        sunDirection = GetShaderLocation(Shader, "sunDirection");
        sunColor = GetShaderLocation(Shader, "sunColor");
        ambient = GetShaderLocation(Shader, "ambient");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogParams = GetShaderLocation(Shader, "fogParams");
        viewPosition = GetShaderLocation(Shader, "viewPosition");
        viewForward = GetShaderLocation(Shader, "viewForward");
        emission = GetShaderLocation(Shader, "emission");
    }

    public bool Valid { get; }

    /// <summary>The values shared by every mesh a camera draws (Raylib's frame).</summary>
    public void SetScene(Vector3 sunDir, Vector3 sunRgb, Vector3 ambientRgb, Vector3 fogRgb, Vector3 fog, Vector3 eye, Vector3 forward)
    {
        SetShaderValue(Shader, sunDirection, sunDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambient, ambientRgb, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, fogRgb, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogParams, fog, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewForward, forward, ShaderUniformDataType.Vec3);
        lastEmission = new EngineColor(-1, -1, -1);
    }

    public void SetScene(in DrawRecord.SceneLight l) => SetScene(l.SunDirection, l.SunColor, l.Ambient, l.FogColor, l.Fog, l.Eye, l.Forward);

    public void SetMaterial(EngineColor glow)
    {
        if (glow != lastEmission) { SetShaderValue(Shader, emission, new Vector3(glow.R, glow.G, glow.B), ShaderUniformDataType.Vec3); lastEmission = glow; }
    }

    public void Dispose() => UnloadShader(Shader);
}
