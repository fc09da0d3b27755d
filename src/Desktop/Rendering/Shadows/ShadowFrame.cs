using System.Numerics;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// What the lit shaders need of this frame's two shadow maps: each map's matrix and its state
/// (x: 1 when in use, y: texels across, z: metres per texel, w: filter taps, 1 or 4), and whether
/// the maps compare depths in the sampler.
/// </summary>
internal readonly record struct ShadowFrame(Matrix4x4 StillMatrix, Vector4 Still, Matrix4x4 MovingMatrix, Vector4 Moving, bool HardwareCompare = false)
{
    /// <summary>Texture units the maps are bound to, clear of the ones Raylib's materials use.</summary>
    public const int StillUnit = 14;
    public const int MovingUnit = 15;

    /// <summary>
    /// Vertex GLSL: <c>void shadowCoords(vec3 position, vec3 normal)</c> writes where the vertex falls
    /// on both maps, moved out along the normal by a texel and a half so a surface never shadows itself.
    /// A shader that defines <c>SHADOW_COORDS_PER_PIXEL</c> 1 skips this and finds them per pixel instead
    /// (see <see cref="Glsl"/>). Needs <see cref="ShaderFeatures"/>' defines.
    /// </summary>
    public const string VertexGlsl = """
        #ifndef SHADOW_COORDS_PER_PIXEL
        #define SHADOW_COORDS_PER_PIXEL 0
        #endif
        #if SHADOW_TAPS > 0 && !SHADOW_COORDS_PER_PIXEL
        uniform mat4 stillShadowMatrix;
        uniform mat4 movingShadowMatrix;
        uniform vec4 stillShadow;
        uniform vec4 movingShadow;
        out vec3 stillCoord;
        out vec3 movingCoord;
        void shadowCoords(vec3 position, vec3 normal)
        {
            stillCoord = (stillShadowMatrix * vec4(position + normal * (stillShadow.z * 1.5), 1.0)).xyz * 0.5 + 0.5;
            movingCoord = (movingShadowMatrix * vec4(position + normal * (movingShadow.z * 1.5), 1.0)).xyz * 0.5 + 0.5;
        }
        #else
        void shadowCoords(vec3 position, vec3 normal) { }
        #endif

        """;

    /// <summary>
    /// Fragment GLSL: <c>float sunShadow()</c>, 0 in full shadow, 1 in full sun, from the coordinates the
    /// vertex wrote; with <c>SHADOW_COORDS_PER_PIXEL</c> 1, <c>float sunShadowAt(vec3 position, vec3 normal)</c>
    /// from the interpolated position and (unnormalised) normal, which gives the same coordinates because
    /// they are linear in both. Per pixel, the six values are not set up per triangle on the main thread:
    /// llvmpipe does that for every value a fragment shader reads, while pixels are shaded on its workers.
    /// </summary>
    public const string Glsl = """
        #ifndef SHADOW_COORDS_PER_PIXEL
        #define SHADOW_COORDS_PER_PIXEL 0
        #endif
        #if SHADOW_TAPS > 0
        uniform vec4 stillShadow;
        uniform vec4 movingShadow;
        #if SHADOW_COORDS_PER_PIXEL
        uniform mat4 stillShadowMatrix;
        uniform mat4 movingShadowMatrix;
        #else
        in vec3 stillCoord;
        in vec3 movingCoord;
        #endif

        #if HARDWARE_COMPARE
        uniform sampler2DShadow stillShadowMap;
        uniform sampler2DShadow movingShadowMap;
        // The sampler compares the four nearest texels and blends them by where the point falls between them.
        float shadowCompare(sampler2DShadow map, vec2 uv, float depth, float size) { return texture(map, vec3(uv, depth)); }
        #define SHADOW_SAMPLER sampler2DShadow
        #else
        uniform sampler2D stillShadowMap;
        uniform sampler2D movingShadowMap;
        // Four depth comparisons blended by where the point falls between texels: a soft edge a texel wide.
        float shadowCompare(sampler2D map, vec2 uv, float depth, float size)
        {
            vec2 t = uv * size - 0.5;
            vec2 f = fract(t);
            vec2 base = (floor(t) + 0.5) / size;
            float texel = 1.0 / size;
            float a = step(depth, texture(map, base).r);
            float b = step(depth, texture(map, base + vec2(texel, 0.0)).r);
            float c = step(depth, texture(map, base + vec2(0.0, texel)).r);
            float d = step(depth, texture(map, base + vec2(texel, texel)).r);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }
        #define SHADOW_SAMPLER sampler2D
        #endif

        float shadowIn(SHADOW_SAMPLER map, vec4 state, vec3 m)
        {
            // Fades out toward the map's edge and past its far end, where it holds nothing.
            vec2 edge = min(m.xy, 1.0 - m.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(m.z, 1.0);
            float depth = m.z - 0.00002;
        #if SHADOW_TAPS > 2
            float o = 0.75 / state.y;
            float lit = 0.25 * (shadowCompare(map, m.xy + vec2(-o, -o), depth, state.y) + shadowCompare(map, m.xy + vec2(o, -o), depth, state.y)
                + shadowCompare(map, m.xy + vec2(-o, o), depth, state.y) + shadowCompare(map, m.xy + vec2(o, o), depth, state.y));
        #else
            float lit = shadowCompare(map, m.xy, depth, state.y);
        #endif
            return mix(1.0, lit, fade);
        }

        float shadowFrom(vec3 still, vec3 moving)
        {
            float lit = shadowIn(stillShadowMap, stillShadow, still);
            if (movingShadow.x > 0.5) lit = min(lit, shadowIn(movingShadowMap, movingShadow, moving));
            return lit;
        }

        #if SHADOW_COORDS_PER_PIXEL
        float sunShadowAt(vec3 position, vec3 normal)
        {
            vec3 still = (stillShadowMatrix * vec4(position + normal * (stillShadow.z * 1.5), 1.0)).xyz * 0.5 + 0.5;
            vec3 moving = (movingShadowMatrix * vec4(position + normal * (movingShadow.z * 1.5), 1.0)).xyz * 0.5 + 0.5;
            return shadowFrom(still, moving);
        }
        #else
        float sunShadow() { return shadowFrom(stillCoord, movingCoord); }
        #endif
        #else
        float sunShadow() { return 1.0; }
        float sunShadowAt(vec3 position, vec3 normal) { return 1.0; }
        #endif

        """;
}
