/*
 * Paints the sky by drawing one canvas-sized quad through a shader that works out a view ray for
 * each pixel and colours it by height and angle to the sun. The constructor builds the program,
 * the cloud texture and the uniform locations once. Draw then turns the world's settings, first
 * light and camera into uniforms each frame, picks the cloud filter and issues the quad. It needs
 * an open OpenGL context throughout, and belongs after the scene, since the quad lies at the far
 * depth and fills only what is still empty.
 */
using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a gradient from the zenith to a horizon that melts into the fog
/// colour, the sun's disc and glow where the first light comes from, and a drifting cloud layer
/// lit from the sun's side; one full-canvas pass with one texture read per pixel.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    /// <summary>
    /// Setting z equal to w gives a depth of exactly 1 after the divide, the value a cleared depth
    /// buffer usually holds, so the depth comparison must accept equality. The up term is
    /// subtracted because texture v is 0 at the top of the canvas: there p.y is -1 and the ray
    /// tilts upward.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec3 forward;
        uniform vec3 right;
        uniform vec3 up;
        uniform vec2 tanHalf;
        out vec3 viewRay;
        void main()
        {
            // The view ray before normalising is linear across the screen, so the corners' rays
            // interpolate to every pixel's exactly and the pixels need not rebuild it.
            vec2 p = vertexTexCoord * 2.0 - 1.0;
            viewRay = forward + right * p.x * tanHalf.x - up * p.y * tanHalf.y;
            // On the far plane: only pixels the scene left empty pass the depth test.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w, clip.w);
        }
        """;

    /// <summary>
    /// The order matters: #version has to come first, and toneMap has to be defined before main
    /// calls it. In the body, the wide glow is t to the 24th (16 + 8) and the tight one t to the
    /// 400th (256 + 128 + 16). A cloudCover of 0 puts the cloud threshold at 1 to 1.15, which no
    /// texel exceeds, so the sky is clear; 0.5 puts it at 0.5 to 0.85.
    /// </summary>
    private const string FragmentSource = FragmentHead + ToneMapping.Glsl + FragmentBody;

    /// <summary>
    /// The blank last line ends the string with a newline, so the tone mapping code that follows
    /// starts on a line of its own.
    /// </summary>
    private const string FragmentHead = """
        #version 330
        in vec3 viewRay;
        uniform sampler2D texture0;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 fogColor;
        uniform vec3 groundColor;
        uniform float cloudCover;
        uniform float time;
        out vec4 finalColor;

        """;

    // Powers by repeated squaring and one texture read with no branch: software OpenGL pays for
    // every instruction on every sky pixel, and a pow() costs it a logarithm and an exponential.
    private const string FragmentBody = """
        void main()
        {
            vec3 ray = normalize(viewRay);
            float e = ray.y;
            float rise = clamp(e, 0.0, 1.0);
            // About rise^0.6: the gradient climbs fast above the horizon, then evens out.
            vec3 sky = mix(horizonColor, topColor, sqrt(rise) * (0.8 + 0.2 * rise));
            // The last few degrees above the horizon take the fog's colour, so distant ground meets the sky.
            sky = mix(fogColor, sky, smoothstep(0.0, 0.12, e));
            float t = max(dot(ray, -sunDirection), 0.0);
            float t2 = t * t;
            float t4 = t2 * t2;
            float t8 = t4 * t4;
            float t16 = t8 * t8;
            float t128 = t16 * t16;
            t128 *= t128;
            t128 *= t128;
            float t256 = t128 * t128;
            vec3 glow = sunColor * (t16 * t8 * 0.35 + t256 * t128 * t16 * 0.8);
            float disc = smoothstep(0.99935, 0.99965, t);
            vec2 uv = ray.xz / (max(e, 0.0) + 0.12) * 0.18 + vec2(time * 0.004, time * 0.0015);
            vec4 n = texture(texture0, uv);
            float cloud = smoothstep(1.0 - cloudCover, 1.15 - cloudCover * 0.6, n.r) * smoothstep(0.02, 0.25, e);
            vec3 lit = mix(horizonColor * 0.75 + sunColor * 0.25, vec3(1.0) * (0.55 + 0.45 * sunColor), n.g);
            lit += sunColor * (t4 * t2) * 0.35;
            vec3 above = mix(sky + glow, lit, cloud * 0.92);
            vec3 below = mix(fogColor, groundColor, smoothstep(0.0, -0.25, e)) + glow * 0.5;
            float overHorizon = step(0.0, e);
            disc *= 1.0 - cloud * overHorizon;
            finalColor = vec4(toneMap(mix(below, above, overHorizon) + sunColor * disc * 3.0), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly Texture2D _clouds;
    /// <summary>
    /// Filter last set on the cloud texture; null until the first Draw, so that either value counts
    /// as a change then.
    /// </summary>
    private bool? _cloudsFine;
    /// <summary>
    /// Looked up once by name, so the strings in the constructor must match the uniforms in the
    /// shader text. A name that is not found yields -1, and writes to it are silently ignored.
    /// </summary>
    private readonly int _forward, _right, _up, _tanHalf, _sunDirection, _sunColor, _top, _horizon, _fog, _ground, _cover, _time;

    public SkyRenderer()
    {
        // Features are read only here, so a later change of switches does not reach this program.
        var features = ShaderFeatures.Plain(RenderSwitches.Current);
        _shader = Raylib.LoadShaderFromMemory(VertexSource, features.Apply(FragmentSource));
        // Checked before the cloud texture is made, so a failure here leaves no texture behind.
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The sky shader did not compile.");
        _clouds = CloudTexture.Make();
        _forward = Raylib.GetShaderLocation(_shader, "forward");
        _right = Raylib.GetShaderLocation(_shader, "right");
        _up = Raylib.GetShaderLocation(_shader, "up");
        _tanHalf = Raylib.GetShaderLocation(_shader, "tanHalf");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _top = Raylib.GetShaderLocation(_shader, "topColor");
        _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
        _fog = Raylib.GetShaderLocation(_shader, "fogColor");
        _ground = Raylib.GetShaderLocation(_shader, "groundColor");
        _cover = Raylib.GetShaderLocation(_shader, "cloudCover");
        _time = Raylib.GetShaderLocation(_shader, "time");
    }

    /// <summary>
    /// Width and height are the canvas size in pixels, and height must not be zero because the
    /// aspect ratio divides by it. Without a camera the view looks along +Z with a 60 degree field
    /// of view.
    /// </summary>
    public void Draw(World world, Engine.Camera? camera, int width, int height)
    {
        var rendering = world.Rendering;
        var settings = rendering.Settings;
        var t = camera?.Transform;
        var forward = t?.Forward ?? Vector3.UnitZ;
        var right = t?.Right ?? Vector3.UnitX;
        var up = t?.Up ?? Vector3.UnitY;
        // Dividing by 360 rather than 180 converts degrees to radians and halves the angle at
        // once: 60 degrees gives tan(30°), about 0.577.
        var tanY = MathF.Tan((camera?.FieldOfView ?? 60f) * MathF.PI / 360f);
        var sun = rendering.Lights.Count > 0 ? rendering.Lights[0] : null;
        // The direction is the way the light travels, so the shader negates it to find the sun.
        // The fallback is normalised because the shader reads the dot product as a cosine; it puts
        // the sun about 54 degrees up.
        var sunDirection = sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var sunColor = sun is null ? Vector3.One : GlSpace.Rgb(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(_shader, _forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _up, up, ShaderUniformDataType.Vec3);
        // The field of view is vertical and the width follows from the aspect: at 1920 by 1080,
        // 0.577 becomes about 1.026 across.
        Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanY * width / height, tanY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _top, GlSpace.Rgb(settings.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, GlSpace.Rgb(settings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fog, GlSpace.Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ground, GlSpace.Rgb(settings.GroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cover, settings.CloudCover, ShaderUniformDataType.Float);
        // Clouds drift with the world's clock and stand still when it does; at 0.004 a unit, u
        // moves one whole texture in 250.
        Raylib.SetShaderValue(_shader, _time, world.Time.Time, ShaderUniformDataType.Float);
        FilterClouds(rendering.Quality.Level >= 4);
        Raylib.BeginShaderMode(_shader);
        // The texture's coordinates carry the screen position; the cloud texture rides along as texture0.
        Raylib.DrawTexturePro(_clouds, new Rectangle(0f, 0f, _clouds.Width, _clouds.Height), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The quad is only batched until now; ending the mode flushes it with this shader, so
        // uniforms and depth state must still hold here.
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Below the high preset the clouds read the nearer mip level instead of blending two, like the
    /// ground's detail: a tenth off a sky pixel, and the soft noise looks the same either way.
    /// </summary>
    private void FilterClouds(bool fine)
    {
        // Skips the OpenGL call on frames where the quality has not crossed the threshold.
        if (_cloudsFine == fine) return;
        _cloudsFine = fine;
        Rlgl.TextureParameters(_clouds.Id, Rlgl.TEXTURE_MIN_FILTER, (int)(fine ? TextureFilters.MipLinear : TextureFilters.LinearMipNearest));
    }

    /// <summary>
    /// Call once, after the last Draw and while the OpenGL context still exists.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(_clouds);
        Raylib.UnloadShader(_shader);
    }
}
