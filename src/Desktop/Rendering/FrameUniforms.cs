using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>The uniforms every lit shader shares (sun, ambient, eye, fog, muzzle flash), looked up once and set from the frame's lighting.</summary>
internal sealed class FrameUniforms(Shader shader)
{
    private readonly int _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
    private readonly int _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
    private readonly int _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
    private readonly int _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
    private readonly int _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
    private readonly int _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
    private readonly int _flashPosition = Raylib.GetShaderLocation(shader, "flashPosition");
    private readonly int _flashColor = Raylib.GetShaderLocation(shader, "flashColor");
    private readonly int _flashRange = Raylib.GetShaderLocation(shader, "flashRange");

    public void Set(in FrameLighting light)
    {
        Raylib.SetShaderValue(shader, _lightDirection, light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewPosition, light.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogDensity, light.FogDensity, ShaderUniformDataType.Float);
        // Shaders without the flash term have no location for it; Raylib ignores location -1.
        Raylib.SetShaderValue(shader, _flashPosition, light.FlashPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _flashColor, light.FlashColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _flashRange, light.FlashRange, ShaderUniformDataType.Float);
    }
}
