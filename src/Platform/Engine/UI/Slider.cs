using System.Numerics;
using Strikefall.Engine.Replay;

namespace Strikefall.Engine.UI;

/// <summary>Which end of a slider's track holds its minimum.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A slider: pressing or dragging along its rect sets the value, from <see cref="MinValue"/> at the
/// start of its <see cref="Direction"/> to <see cref="MaxValue"/> at the end. The drag keeps going
/// when the pointer leaves the rect.
/// </summary>
public sealed class Slider : Selectable, IHashable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched over the track from its start to the value; optional.</summary>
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
        if (rect is null) return;
        var screen = rect.ScreenRect;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? screen.Width : screen.Height;
        if (length <= 0f) return;
        var along = horizontal ? (position.X - screen.X) / length : (position.Y - screen.Y) / length;
        along = Math.Clamp(along, 0f, 1f);
        var t = Direction is SliderDirection.LeftToRight or SliderDirection.TopToBottom ? along : 1f - along;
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

    /// <summary>Left and right (or down and up) step a focused slider by a tenth of its range.</summary>
    internal override bool MoveWithin(int direction)
    {
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var step = direction switch
        {
            UiNavigation.Left when horizontal => -1f,
            UiNavigation.Right when horizontal => 1f,
            UiNavigation.Down when !horizontal => -1f,
            UiNavigation.Up when !horizontal => 1f,
            _ => 0f,
        };
        if (step == 0f) return false;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) step = -step;
        Value += step * (WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f);
        return true;
    }

    internal override void RefreshLook()
    {
        base.RefreshLook();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        // Anchor fractions along the track, in the layout's top-left, y-down space.
        var (start, end) = Direction switch
        {
            SliderDirection.LeftToRight => (new Vector2(0f, 0f), new Vector2(t, 1f)),
            SliderDirection.RightToLeft => (new Vector2(1f - t, 0f), new Vector2(1f, 1f)),
            SliderDirection.TopToBottom => (new Vector2(0f, 0f), new Vector2(1f, t)),
            _ => (new Vector2(0f, 1f - t), new Vector2(1f, 1f)),
        };
        if (FillRect is not null)
        {
            FillRect.AnchorMin = start;
            FillRect.AnchorMax = end;
            FillRect.AnchoredPosition = Vector2.Zero;
            FillRect.SizeDelta = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            var at = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(t, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1f - t, 0.5f),
                SliderDirection.TopToBottom => new Vector2(0.5f, t),
                _ => new Vector2(0.5f, 1f - t),
            };
            HandleRect.AnchorMin = at;
            HandleRect.AnchorMax = at;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    void IHashable.AddToHash(ref StateHasher hasher) => hasher.Add(_value);
}
