using System.Numerics;

namespace Strikefall.Engine;

/// <summary>What a renderer draws: enabled mesh renderers, cameras and lights, and the scene-wide settings.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public RenderSettings Settings { get; set; } = new();
    public QualitySettings Quality { get; } = new();

    /// <summary>Particles and flashes, refilled by the effect systems every frame.</summary>
    public DrawList<Billboard> Billboards { get; } = new();

    /// <summary>Tracers and line effects, refilled by the effect systems every frame.</summary>
    public DrawList<LineSegment> Lines { get; } = new();

    public DebugDraw Debug { get; } = new();

    /// <summary>
    /// A brief point of light (a muzzle flash) that lights surfaces within <see cref="FlashRange"/>
    /// metres; no flash when its colour is black.
    /// </summary>
    public Vector3 FlashPosition { get; set; }
    public Color FlashColor { get; set; } = Color.Black;
    public float FlashRange { get; set; } = 6f;

    /// <summary>The UI of this frame, in draw order, refilled by the UI system every frame.</summary>
    public DrawList<UiDrawCommand> Ui { get; } = new();

    internal void ClearFrameLists()
    {
        Billboards.Clear();
        Lines.Clear();
        Debug.Lines.Clear();
        Ui.Clear();
    }

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else any enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (!camera.CompareTag(Camera.MainCameraTag)) continue;
                if (best is null || camera.Depth > best.Depth) best = camera;
            }
            return best ?? (_cameras.Count > 0 ? _cameras[^1] : null);
        }
    }

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);
    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);
    internal void Add(Camera camera) => _cameras.Add(camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(Light light) => _lights.Add(light);
    internal void Remove(Light light) => _lights.Remove(light);
}
