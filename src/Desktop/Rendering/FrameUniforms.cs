/*
 * Copies a frame's FrameLighting into the uniforms of one shader. The constructor resolves the
 * locations by name once, and Set then sends the values through them. OpenGL keeps uniform values
 * in the shader program until they are overwritten, so Set must run again for each shader when the
 * lighting changes.
 */
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>The uniforms every lit shader shares (sun, shadows, ambient, eye, fog, muzzle flash), looked up once and set from the frame's lighting.</summary>
internal sealed class FrameUniforms
{
    /// <summary>
    /// The locations below belong to this shader program alone; a rebuilt shader needs a new
    /// instance. Nothing here unloads the shader.
    /// </summary>
    private readonly Shader _shader;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _flashPosition;
    private readonly int _flashColor;
    private readonly int _flashRange;
    private readonly int _shadowMatrix;
    private readonly int _shadowState;

    /// <summary>
    /// Names must match the GLSL exactly: a misspelt one gives location -1, and its value is then
    /// silently dropped.
    /// </summary>
    public FrameUniforms(Shader shader)
    {
        _shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _flashPosition = Raylib.GetShaderLocation(shader, "flashPosition");
        _flashColor = Raylib.GetShaderLocation(shader, "flashColor");
        _flashRange = Raylib.GetShaderLocation(shader, "flashRange");
        _shadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
        _shadowState = Raylib.GetShaderLocation(shader, "shadowState");
        // Set once here, because the sampler holds a texture unit number that does not change
        // between frames.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowMap"), ShadowFrame.Unit, ShaderUniformDataType.Int);
    }

    public void Set(in FrameLighting light)
    {
        var shader = _shader;
        Raylib.SetShaderValue(shader, _lightDirection, light.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewPosition, light.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        // FrameLighting.From gives 0 when fog is off, so sending it regardless clears an earlier
        // frame's density.
        Raylib.SetShaderValue(shader, _fogDensity, light.FogDensity, ShaderUniformDataType.Float);
        // Shaders without the flash term have no location for it; Raylib ignores location -1.
        Raylib.SetShaderValue(shader, _flashPosition, light.FlashPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _flashColor, light.FlashColor, ShaderUniformDataType.Vec3);
        // The flash GLSL divides by this, and From keeps it at 0.1 or more. At half the range, the
        // falloff is 0.5 squared, or 0.25.
        Raylib.SetShaderValue(shader, _flashRange, light.FlashRange, ShaderUniformDataType.Float);
        var shadows = light.Shadows;
        Raylib.SetShaderValue(shader, _shadowState, shadows.State, ShaderUniformDataType.Vec4);
        // With shadows off the old matrix stays in the shader, so shadowState is sent every time
        // to tell the two cases apart.
        if (shadows.State.X > 0f) Raylib.SetShaderValueMatrix(shader, _shadowMatrix, shadows.Matrix);
    }
}
