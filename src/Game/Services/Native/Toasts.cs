using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;

namespace Strikefall.Game.Services;

/// <summary>
/// Short messages near the bottom of the screen that fade in, stay a moment and fade out, one at a
/// time in the order asked. They count real time, so they also show while the game is frozen.
/// </summary>
public sealed class Toasts : Behaviour
{
    public const float FadeSeconds = 0.35f;
    public const float HoldSeconds = 2.2f;
    public const int MaxQueued = 8;

    private static readonly Color Fill = new(0.05f, 0.05f, 0.05f, 0.86f);

    private readonly Queue<string> _queue = new();
    private UiRect _box = null!;
    private Panel _fill = null!;
    private Text _text = null!;
    private float _age;

    /// <summary>The message on screen, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>How opaque the message is now, 0 to 1.</summary>
    public float Opacity { get; private set; }

    public static float Lifetime => FadeSeconds * 2f + HoldSeconds;

    internal static Toasts Create(World world)
    {
        var canvas = ServiceCanvas.Create(world, "Toasts", ServiceCanvas.Toasts);
        var toasts = canvas.SceneObject.AddComponent<Toasts>();
        toasts._box = UiParts.Rect(canvas, "Toast", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(720f, 56f));
        toasts._fill = UiParts.Fill(toasts._box, Fill);
        toasts._fill.RaycastTarget = false;
        toasts._text = UiParts.Label(toasts._box, "Text", string.Empty, 24f);
        toasts._box.SceneObject.SetActive(false);
        return toasts;
    }

    /// <summary>Queues a message; when many pile up the oldest waiting ones are dropped.</summary>
    public void Show(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        if (_queue.Count >= MaxQueued) _queue.Dequeue();
        _queue.Enqueue(message);
        if (Current is null) Next();
    }

    protected override void Update()
    {
        if (Current is null) return;
        _age += World.Time.UnscaledDeltaTime;
        if (_age >= Lifetime)
        {
            Next();
            return;
        }
        Opacity = Math.Clamp(MathF.Min(_age, Lifetime - _age) / FadeSeconds, 0f, 1f);
        ApplyOpacity();
    }

    private void Next()
    {
        Current = _queue.Count > 0 ? _queue.Dequeue() : null;
        _age = 0f;
        Opacity = 0f;
        _box.SceneObject.SetActive(Current is not null);
        if (Current is null) return;
        _text.Value = Current;
        // Long messages get a wider box, up to most of the screen.
        _box.SizeDelta = new Vector2(Math.Clamp(Current.Length * 13f + 60f, 300f, 1100f), 56f);
        ApplyOpacity();
    }

    private void ApplyOpacity()
    {
        var tint = new Color(1f, 1f, 1f, Opacity);
        _fill.Tint = tint;
        _text.Tint = tint;
    }
}
