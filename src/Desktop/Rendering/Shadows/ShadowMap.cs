using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A square depth texture seen from the sun through an orthographic box, with the matrix that
/// takes an OpenGL-space point into it. Drawing into it happens between <see cref="Begin"/> and
/// <see cref="End"/>, before the frame's scene, since Raylib cannot nest render targets.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly RenderTexture2D _target;

    /// <param name="compare">Read through a depth-comparing sampler where OpenGL allows it; a map only copied from keeps plain depths.</param>
    public ShadowMap(int size, bool compare = true)
    {
        Size = size;
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("The shadow map's framebuffer is incomplete.");
        HardwareCompare = compare && DepthCompare.Enable(depth);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    public int Size { get; }

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>Whether the sampler compares depths (shaders read it as a shadow sampler) or shaders compare in code.</summary>
    public bool HardwareCompare { get; }

    /// <summary>World (OpenGL space) → the map's clip space, in the layout shaders take.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>Metres of ground one texel covers.</summary>
    public float TexelSize { get; private set; }

    /// <summary>
    /// Starts drawing depth as the sun sees the given view; every mesh drawn until <see cref="End"/> casts.
    /// Without <paramref name="clear"/> what the map holds stays, to be drawn over.
    /// </summary>
    public void Begin(in SunView view, bool clear = true)
    {
        LightMatrix = Matrix4x4.Transpose(view.View * view.Projection);
        TexelSize = view.TexelSize;
        Raylib.BeginTextureMode(_target);
        if (clear) Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        // Casters are drawn from both sides: thin walls and single-sided sheets cast too.
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Raylib deletes the depth texture attached to a framebuffer with it.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(_target.Id);
}
