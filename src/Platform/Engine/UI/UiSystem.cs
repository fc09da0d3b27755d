using System.Drawing;
using System.Numerics;

namespace Strikefall.Engine.UI;

/// <summary>
/// Lays out every enabled canvas at the reference size scaled to the window, emits the UI draw
/// list in draw order, and routes the mouse to widgets. Scale follows the window width and height
/// blended in log space by each canvas's <see cref="Canvas.MatchWidthOrHeight"/> (0.5 by default),
/// so a 1920×1080 window draws everything 1.5 times larger and other aspects land in between.
/// Pointer events run at the start of the frame, against the layout drawn last frame, so every
/// update of the frame sees them; layout and drawing run after the late updates.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<(Selectable Control, RectangleF Rect)> _controls = new();
    private readonly Func<Vector2, Selectable?> _selectableAt;
    private Selectable? _held;
    private Selectable? _hovered;

    internal UiSystem(World world)
    {
        _world = world;
        Navigation = new UiNavigation(world);
        _selectableAt = SelectableAt;
        world.AddHook(FramePhase.FrameStart, -1000, RoutePointer);
        world.AddHook(FramePhase.AfterLateUpdate, 1000, LayoutAndDraw);
    }

    /// <summary>True when the pointer was over a UI graphic at the start of this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The control the pointer is holding down, if any.</summary>
    public Selectable? Pressed => _held;

    /// <summary>Keyboard and gamepad focus.</summary>
    public UiNavigation Navigation { get; }

    public static float ScaleFor(float width, float height, float match)
    {
        var logWidth = MathF.Log2(width / ReferenceWidth);
        var logHeight = MathF.Log2(height / ReferenceHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void ReleaseIfHeld(Selectable selectable)
    {
        if (_held != selectable) return;
        _held = null;
        selectable.CancelPress();
    }

    /// <summary>
    /// Lays out the canvases and appends their commands to the frame's UI list; the frame does this
    /// itself after the late updates.
    /// </summary>
    public void LayoutAndDraw()
    {
        var list = _world.Rendering.Ui;
        _nodes.Clear();
        _controls.Clear();
        OrderCanvases();
        var width = Math.Max(1, _world.Screen.Width);
        var height = Math.Max(1, _world.Screen.Height);
        foreach (var canvas in _ordered)
        {
            var scale = ScaleFor(width, height, canvas.MatchWidthOrHeight);
            canvas.ScaleFactor = scale;
            var root = new RectangleF(0f, 0f, width / scale, height / scale);
            var rootRect = canvas.GetComponent<UiRect>();
            rootRect?.LayoutAsRoot(root, scale);
            Visit(canvas.SceneObject, root, scale, list);
        }
        Navigation.Draw(list, ScaleFor(width, height, 0.5f));
    }

    private void Visit(SceneObject obj, RectangleF parent, float scale, DrawList<UiDrawCommand> list)
    {
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<Canvas>() is not null) continue;
            var rect = child.GetComponent<UiRect>();
            var local = parent;
            var screen = new RectangleF(parent.X * scale, parent.Y * scale, parent.Width * scale, parent.Height * scale);
            if (rect is not null)
            {
                rect.Layout(parent, scale);
                local = rect.Rect;
                screen = rect.ScreenRect;
            }
            var selectable = child.GetComponent<Selectable>();
            if (selectable is not null && selectable.IsActiveAndEnabled)
            {
                if (!selectable.Interactable && _held == selectable) ReleaseIfHeld(selectable);
                selectable.RefreshLook();
                _controls.Add((selectable, screen));
            }
            var graphic = child.GetComponent<Graphic>();
            if (graphic is not null && graphic.IsActiveAndEnabled)
            {
                graphic.Emit(list, screen, scale);
                _nodes.Add(new UiNode(graphic, screen));
            }
            Visit(child, local, scale, list);
        }
    }

    private void OrderCanvases()
    {
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            var index = _ordered.Count;
            while (index > 0 && DrawsBefore(canvas, _ordered[index - 1])) index--;
            _ordered.Insert(index, canvas);
        }
    }

    private static bool DrawsBefore(Canvas a, Canvas b)
    {
        var aCamera = a.RenderMode == CanvasRenderMode.Camera && a.Camera is not null;
        var bCamera = b.RenderMode == CanvasRenderMode.Camera && b.Camera is not null;
        if (aCamera != bCamera) return aCamera;
        if (aCamera && a.Camera!.Depth != b.Camera!.Depth) return a.Camera.Depth < b.Camera.Depth;
        return a.SortOrder < b.SortOrder;
    }

    private void RoutePointer()
    {
        var input = _world.Input;
        var position = input.MousePosition;
        if (input.CursorLocked)
        {
            if (_held is not null) ReleaseIfHeld(_held);
            Hover(null);
            PointerOverUi = false;
            Navigation.Step(_controls, _selectableAt);
            return;
        }
        if (_held is not null)
        {
            if (!_held.IsActiveAndEnabled || !_held.Interactable)
            {
                ReleaseIfHeld(_held);
            }
            else if (input.GetMouseButton(MouseButton.Left))
            {
                _held.PointerDrag(position);
            }
            else
            {
                var released = _held;
                _held = null;
                released.PointerUp(position, SelectableAt(position) == released);
            }
        }
        var hit = GraphicAt(position);
        PointerOverUi = hit is not null;
        var over = hit is null ? null : SelectableFor(hit);
        Hover(over);
        if (_held is null && over is not null && over.Interactable && input.GetMouseButtonDown(MouseButton.Left))
        {
            _held = over;
            over.PointerDown(position);
            // Pressed and released between two frames: the click is complete already.
            if (input.GetMouseQuickClick(MouseButton.Left))
            {
                _held = null;
                over.PointerUp(position, stillOver: true);
            }
        }
        Navigation.Step(_controls, _selectableAt);
    }

    private void Hover(Selectable? over)
    {
        if (_hovered == over) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = over;
        if (over is not null) over.IsHovered = true;
    }

    private Graphic? GraphicAt(Vector2 position)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.Graphic.RaycastTarget || !node.Graphic.IsActiveAndEnabled) continue;
            if (node.ScreenRect.Contains(position.X, position.Y)) return node.Graphic;
        }
        return null;
    }

    private Selectable? SelectableAt(Vector2 position)
    {
        var hit = GraphicAt(position);
        return hit is null ? null : SelectableFor(hit);
    }

    /// <summary>The nearest enabled control at or above the graphic, below its canvas.</summary>
    private static Selectable? SelectableFor(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var selectable = t.SceneObject.GetComponent<Selectable>();
            if (selectable is not null && selectable.IsActiveAndEnabled) return selectable;
            if (t.SceneObject.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private readonly record struct UiNode(Graphic Graphic, RectangleF ScreenRect);
}

public static class UiSystemAccess
{
    extension(World world)
    {
        public UiSystem Ui => world.System(w => new UiSystem(w));
    }
}
