using System.Numerics;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// What the lit shaders need of this frame's shadow map: its matrix and its state (x: 1 when in
/// use, y: texels across, z: metres per texel, w: filter taps, 1 or 4), and whether it compares
/// depths in the sampler. One map holds both what stands still and what moves (see <see cref="SunShadows"/>),
/// so every lit pixel makes one lookup.
/// </summary>
internal readonly record struct ShadowFrame(Matrix4x4 Matrix, Vector4 State, bool HardwareCompare = false)
{
    /// <summary>The texture unit the map is bound to, clear of the ones Raylib's materials use.</summary>
    public const int Unit = 14;

    /// <summary>
    /// Vertex GLSL: <c>void shadowCoords(vec3 position, vec3 normal)</c> writes where the vertex falls
    /// on the map, moved out along the normal by a texel and a half so a surface never shadows itself.
    /// A shader that defines <c>SHADOW_COORDS_PER_PIXEL</c> 1 skips this and finds them per pixel instead
    /// (see <see cref="Glsl"/>). Needs <see cref="ShaderFeatures"/>' defines.
    /// </summary>
    public const string VertexGlsl = """
        #ifndef SHADOW_COORDS_PER_PIXEL
        #define SHADOW_COORDS_PER_PIXEL 0
        #endif
        #if SHADOW_TAPS > 0 && !SHADOW_COORDS_PER_PIXEL
        uniform mat4 shadowMatrix;
        uniform vec4 shadowState;
        out vec3 shadowCoord;
        void shadowCoords(vec3 position, vec3 normal)
        {
            shadowCoord = (shadowMatrix * vec4(position + normal * (shadowState.z * 1.5), 1.0)).xyz * 0.5 + 0.5;
        }
        #else
        void shadowCoords(vec3 position, vec3 normal) { }
        #endif

        """;

    /// <summary>
    /// Fragment GLSL: <c>float sunShadow()</c>, 0 in full shadow, 1 in full sun, from the coordinates the
    /// vertex wrote; with <c>SHADOW_COORDS_PER_PIXEL</c> 1, <c>float sunShadowAt(vec3 position, vec3 normal)</c>
    /// from the interpolated position and (unnormalised) normal, which gives the same coordinates because
    /// they are linear in both. Per pixel, the three values are not set up per triangle on the main thread:
    /// llvmpipe does that for every value a fragment shader reads, while pixels are shaded on its workers.
    /// </summary>
    public const string Glsl = """
        #ifndef SHADOW_COORDS_PER_PIXEL
        #define SHADOW_COORDS_PER_PIXEL 0
        #endif
        #if SHADOW_TAPS > 0
        uniform vec4 shadowState;
        #if SHADOW_COORDS_PER_PIXEL
        uniform mat4 shadowMatrix;
        #else
        in vec3 shadowCoord;
        #endif

        #if HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;
        // The sampler compares the four nearest texels and blends them by where the point falls between them.
        float shadowCompare(vec2 uv, float depth) { return texture(shadowMap, vec3(uv, depth)); }
        #else
        uniform sampler2D shadowMap;
        // Four depth comparisons blended by where the point falls between texels: a soft edge a texel wide.
        float shadowCompare(vec2 uv, float depth)
        {
            float size = shadowState.y;
            vec2 t = uv * size - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) / size;
            float texel = 1.0 / size;
            float a = step(depth, texture(shadowMap, base).r);
            float b = step(depth, texture(shadowMap, base + vec2(texel, 0.0)).r);
            float c = step(depth, texture(shadowMap, base + vec2(0.0, texel)).r);
            float d = step(depth, texture(shadowMap, base + vec2(texel, texel)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }
        #endif

        float shadowIn(vec3 m)
        {
            // Fades out toward the map's edge and past its far end, where it holds nothing.
            vec2 edge = min(m.xy, 1.0 - m.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(m.z, 1.0);
            float depth = m.z - 0.00002;
        #if SHADOW_TAPS > 2
            float o = 0.75 / shadowState.y;
            float lit = 0.25 * (shadowCompare(m.xy + vec2(-o, -o), depth) + shadowCompare(m.xy + vec2(o, -o), depth)
                + shadowCompare(m.xy + vec2(-o, o), depth) + shadowCompare(m.xy + vec2(o, o), depth));
        #else
            float lit = shadowCompare(m.xy, depth);
        #endif
            return mix(1.0, lit, fade);
        }

        #if SHADOW_COORDS_PER_PIXEL
        float sunShadowAt(vec3 position, vec3 normal)
        {
            return shadowIn((shadowMatrix * vec4(position + normal * (shadowState.z * 1.5), 1.0)).xyz * 0.5 + 0.5);
        }
        #else
        float sunShadow() { return shadowIn(shadowCoord); }
        #endif
        #else
        float sunShadow() { return 1.0; }
        float sunShadowAt(vec3 position, vec3 normal) { return 1.0; }
        #endif

        """;
}
