using System.Numerics;

namespace Strikefall.Engine.UI;

/// <summary>
/// A horizontal slider: pressing or dragging along its rect sets the value, left at
/// <see cref="MinValue"/> and right at <see cref="MaxValue"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Stretched over the track from the left edge to the value; optional.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Centred on the track at the value, keeping its size; optional.</summary>
    public UiRect? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();
    public UiEvent OnPressed { get; } = new();
    public UiEvent OnReleased { get; } = new();

    /// <summary>Setting it clamps, and raises <see cref="OnValueChanged"/> when the value changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Changes the value without calling the listeners (restoring a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void OnPointerDown(Vector2 position)
    {
        OnPressed.Invoke();
        SetFromPointer(position);
    }

    protected override void OnPointerDrag(Vector2 position) => SetFromPointer(position);

    protected override void OnPointerUp(Vector2 position, bool stillOver) => OnReleased.Invoke();

    private void SetFromPointer(Vector2 position)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null || rect.ScreenRect.Width <= 0f) return;
        var t = Math.Clamp((position.X - rect.ScreenRect.X) / rect.ScreenRect.Width, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }

    private void Set(float value, bool notify)
    {
        var low = Math.Min(MinValue, MaxValue);
        var high = Math.Max(MinValue, MaxValue);
        var clamped = Math.Clamp(value, low, high);
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == _value) return;
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(_value);
    }

    internal override void RefreshLook()
    {
        base.RefreshLook();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, 0f);
            FillRect.AnchorMax = new Vector2(t, 1f);
            FillRect.AnchoredPosition = Vector2.Zero;
            FillRect.SizeDelta = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0.5f);
            HandleRect.AnchorMax = new Vector2(t, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
